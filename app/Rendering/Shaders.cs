using System.Numerics;
using Raylib_cs;

namespace Passerelle.App.Rendering;

/// <summary>
/// The lit look: one directional sun with a sky/ground ambient, a light distance fog towards the sky, and
/// a slow ripple of brightness on water. Loaded once and shared by every model.
/// </summary>
public sealed class Shaders : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same look for many copies of one mesh in one call: each copy's model matrix comes with it.
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        uniform vec3 skyColor;
        uniform float time;
        uniform float water;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 base = colDiffuse.rgb;
            if (water > 0.5)
            {
                float ripple = sin(fragPosition.x * 0.45 + time * 1.3) * sin(fragPosition.z * 0.35 - time * 0.9);
                base *= 0.9 + 0.12 * ripple;
            }
            float sun = max(dot(n, -lightDir), 0.0);
            float ambient = mix(0.45, 0.55, n.y * 0.5 + 0.5);
            vec3 lit = base * (ambient + 0.55 * sun);
            float fog = clamp((length(fragPosition - viewPos) - 70.0) / 160.0, 0.0, 0.6);
            finalColor = vec4(mix(lit, skyColor, fog), colDiffuse.a);
        }
        """;

    private readonly int _water;
    // Each shader's locations of the values that change every frame.
    private readonly (Shader Shader, int ViewPos, int Time)[] _perFrame;

    public unsafe Shaders()
    {
        Lit = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        LitInstanced = Raylib.LoadShaderFromMemory(InstancedVertex, Fragment);
        // The instanced drawing call feeds the per-copy matrices to the attribute in the model-matrix slot.
        LitInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(LitInstanced, "instanceTransform");
        _water = Raylib.GetShaderLocation(Lit, "water");
        var sun = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f));
        var sky = Colors.Sky;
        var skyColour = new Vector3(sky.R, sky.G, sky.B) / 255f;
        _perFrame = [Prepare(Lit, sun, skyColour), Prepare(LitInstanced, sun, skyColour)];
    }

    // Sets a shader's values that never change and returns where its per-frame ones go.
    private static (Shader Shader, int ViewPos, int Time) Prepare(Shader shader, Vector3 sun, Vector3 skyColour)
    {
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "skyColor"), skyColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "water"), 0f, ShaderUniformDataType.Float);
        return (shader, Raylib.GetShaderLocation(shader, "viewPos"), Raylib.GetShaderLocation(shader, "time"));
    }

    public Shader Lit { get; }

    /// <summary>The lit look for <c>DrawMeshInstanced</c>: water is never drawn this way.</summary>
    public Shader LitInstanced { get; }

    /// <summary>Per-frame values: where the eye is (for the fog) and the clock the water ripples by.</summary>
    public void BeginFrame(Vector3 viewPosition, float seconds)
    {
        foreach (var (shader, viewPos, time) in _perFrame)
        {
            Raylib.SetShaderValue(shader, viewPos, viewPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, time, seconds, ShaderUniformDataType.Float);
        }
    }

    public void SetWater(bool on) => Raylib.SetShaderValue(Lit, _water, on ? 1f : 0f, ShaderUniformDataType.Float);

    public void Dispose()
    {
        Raylib.UnloadShader(Lit);
        Raylib.UnloadShader(LitInstanced);
    }
}
