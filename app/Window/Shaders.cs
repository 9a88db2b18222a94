/*
 * Builds one shader program and feeds its uniforms. The constructor finds their locations and sets
 * the sun direction and sky colour once; BeginFrame sets the eye and clock each frame, and
 * SetWater switches the ripple around single draws. A uniform keeps its value until overwritten,
 * so water left on would ripple whatever is drawn next. Construction needs an open window, since
 * loading a shader needs its graphics context.
 */
using System.Numerics;
using Raylib_cs;

namespace Passerelle.App.Window;

/// <summary>
/// The lit look: one directional sun with a sky/ground ambient, a light distance fog towards the sky, and
/// a slow ripple of brightness on water. Loaded once and shared by every model.
/// </summary>
public sealed class Shaders : IDisposable
{
    /// <summary>
    /// Raylib binds these attributes and matrices, and colDiffuse below, by name, so renaming one
    /// leaves it unset.
    /// </summary>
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

    /// <summary>
    /// Ambient runs from 0.45 facing down to 0.55 facing up, and full sun adds 0.55. Fog starts 70
    /// units from the eye and stops at 0.6, reached at 166 (96 / 160), so distant objects never
    /// vanish wholly.
    /// </summary>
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

    private readonly int _lightDir, _viewPos, _skyColor, _time, _water;

    public Shaders()
    {
        Lit = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _lightDir = Raylib.GetShaderLocation(Lit, "lightDir");
        _viewPos = Raylib.GetShaderLocation(Lit, "viewPos");
        _skyColor = Raylib.GetShaderLocation(Lit, "skyColor");
        _time = Raylib.GetShaderLocation(Lit, "time");
        _water = Raylib.GetShaderLocation(Lit, "water");
        // Points from the sun towards the scene; the shader negates it, and unit length makes the
        // dot product a cosine.
        Raylib.SetShaderValue(Lit, _lightDir, Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f)), ShaderUniformDataType.Vec3);
        var sky = Colors.Sky;
        // The window is cleared to this same colour, so fogged objects fade into the background.
        Raylib.SetShaderValue(Lit, _skyColor, new Vector3(sky.R, sky.G, sky.B) / 255f, ShaderUniformDataType.Vec3);
        SetWater(false);
    }

    public Shader Lit { get; }

    /// <summary>Per-frame values: where the eye is (for the fog) and the clock the water ripples by.</summary>
    public void BeginFrame(Vector3 viewPosition, float seconds)
    {
        Raylib.SetShaderValue(Lit, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Lit, _time, seconds, ShaderUniformDataType.Float);
    }

    public void SetWater(bool on) => Raylib.SetShaderValue(Lit, _water, on ? 1f : 0f, ShaderUniformDataType.Float);

    public void Dispose() => Raylib.UnloadShader(Lit);
}
