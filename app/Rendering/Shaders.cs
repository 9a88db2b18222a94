using System.Numerics;
using Raylib_cs;

namespace Passerelle.App.Rendering;

/// <summary>
/// The looks every model is drawn with, loaded once and shared: lit (one directional sun with a sky/ground
/// ambient and a light distance fog towards the sky), glowing (the colour itself, for tracers and sparks),
/// and soft shadows (a colour faded by each corner's alpha). Water is the lit look with moving waves.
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

    // The same look for many copies of one part in one call: each copy's model matrix comes with it. The
    // matrices only scale, turn and move, so dividing the normal by each axis's squared scale before
    // turning it gives the true normal without inverting a matrix for every corner.
    // With CORNER_COLOURS each corner brings its own colour too (whole figures baked into one mesh).
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        #ifdef CORNER_COLOURS
        in vec4 vertexColor;
        out vec4 fragColor;
        #endif
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragPosition = world.xyz;
            fragNormal = m * (vertexNormal / scale2);
            #ifdef CORNER_COLOURS
            fragColor = vertexColor;
            #endif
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
        uniform float glow;
        #ifdef CORNER_COLOURS
        in vec4 fragColor;
        #endif
        out vec4 finalColor;
        // Waves whose directions and lengths share no common period, bent by a slow drift, so the
        // pattern never settles into a grid that repeats across the water.
        float waves(vec2 p, float t)
        {
            p += vec2(sin(p.y * 0.071 + t * 0.21), cos(p.x * 0.063 - t * 0.17)) * 3.1;
            float h = sin(dot(p, vec2(0.37, 0.21)) + t * 1.13);
            h += sin(dot(p, vec2(-0.24, 0.33)) + t * 0.91);
            h += 0.7 * sin(dot(p, vec2(0.51, -0.46)) - t * 1.37);
            h += 0.5 * sin(dot(p, vec2(-0.83, -0.61)) + t * 1.71);
            return h / 3.2;
        }
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 base = colDiffuse.rgb;
            float glows = glow;
            #ifdef CORNER_COLOURS
            // A corner's alpha says what its colour is: a shade of the drawn colour (opaque), a colour
            // of its own (half), or a colour of its own that glows (clear).
            if (fragColor.a > 0.75) base *= fragColor.rgb;
            else
            {
                base = fragColor.rgb;
                if (fragColor.a < 0.25) glows = 1.0;
            }
            #endif
            if (water > 0.5)
            {
                float h = waves(fragPosition.xz, time);
                base *= 0.86 + 0.14 * h;
                base += vec3(0.12, 0.14, 0.16) * smoothstep(0.7, 1.0, h);
            }
            float sun = max(dot(n, -lightDir), 0.0);
            float ambient = mix(0.45, 0.55, n.y * 0.5 + 0.5);
            vec3 lit = glows > 0.5 ? base : base * (ambient + 0.55 * sun);
            float fog = clamp((length(fragPosition - viewPos) - 70.0) / 160.0, 0.0, 0.6);
            finalColor = vec4(mix(lit, skyColor, fog), colDiffuse.a);
        }
        """;

    private const string ShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out float fragAlpha;
        void main()
        {
            fragAlpha = vertexColor.a;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string ShadowFragment = """
        #version 330
        in float fragAlpha;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(colDiffuse.rgb, colDiffuse.a * fragAlpha);
        }
        """;

    private readonly int _water, _glow;
    // Each lit shader's locations of the values that change every frame.
    private readonly (Shader Shader, int ViewPos, int Time)[] _perFrame;

    public unsafe Shaders()
    {
        Lit = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        LitInstanced = Instanced(InstancedVertex, Fragment);
        GlowInstanced = Instanced(InstancedVertex, Fragment);
        CornerColoured = Instanced(WithCornerColours(InstancedVertex), WithCornerColours(Fragment));
        ShadowInstanced = Instanced(ShadowVertex, ShadowFragment);
        _water = Raylib.GetShaderLocation(Lit, "water");
        _glow = Raylib.GetShaderLocation(Lit, "glow");
        var sun = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f));
        var sky = Colors.Sky;
        var skyColour = new Vector3(sky.R, sky.G, sky.B) / 255f;
        _perFrame =
        [
            Prepare(Lit, sun, skyColour, glow: false), Prepare(LitInstanced, sun, skyColour, glow: false),
            Prepare(GlowInstanced, sun, skyColour, glow: true), Prepare(CornerColoured, sun, skyColour, glow: false),
        ];
    }

    private static string WithCornerColours(string source) => source.Replace("#version 330\n", "#version 330\n#define CORNER_COLOURS\n");

    // The instanced drawing call feeds the per-copy matrices to the attribute in the model-matrix slot.
    private static unsafe Shader Instanced(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return shader;
    }

    // Sets a shader's values that never change and returns where its per-frame ones go.
    private static (Shader Shader, int ViewPos, int Time) Prepare(Shader shader, Vector3 sun, Vector3 skyColour, bool glow)
    {
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "skyColor"), skyColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "water"), 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "glow"), glow ? 1f : 0f, ShaderUniformDataType.Float);
        return (shader, Raylib.GetShaderLocation(shader, "viewPos"), Raylib.GetShaderLocation(shader, "time"));
    }

    public Shader Lit { get; }

    /// <summary>The lit look for <c>DrawMeshInstanced</c>: water is never drawn this way.</summary>
    public Shader LitInstanced { get; }

    /// <summary>The glowing look for <c>DrawMeshInstanced</c>: the colour as it is, unlit.</summary>
    public Shader GlowInstanced { get; }

    /// <summary>The lit look for <c>DrawMeshInstanced</c> of meshes whose corners carry their own colours.</summary>
    public Shader CornerColoured { get; }

    /// <summary>Soft shadows for <c>DrawMeshInstanced</c>: the colour faded by each corner's alpha.</summary>
    public Shader ShadowInstanced { get; }

    /// <summary>Per-frame values: where the eye is (for the fog) and the clock the water moves by.</summary>
    public void BeginFrame(Vector3 viewPosition, float seconds)
    {
        foreach (var (shader, viewPos, time) in _perFrame)
        {
            Raylib.SetShaderValue(shader, viewPos, viewPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, time, seconds, ShaderUniformDataType.Float);
        }
    }

    public void SetWater(bool on) => Raylib.SetShaderValue(Lit, _water, on ? 1f : 0f, ShaderUniformDataType.Float);

    /// <summary>Switches the one-by-one look between lit and glowing.</summary>
    public void SetGlow(bool on) => Raylib.SetShaderValue(Lit, _glow, on ? 1f : 0f, ShaderUniformDataType.Float);

    public void Dispose()
    {
        Raylib.UnloadShader(Lit);
        Raylib.UnloadShader(LitInstanced);
        Raylib.UnloadShader(GlowInstanced);
        Raylib.UnloadShader(ShadowInstanced);
        Raylib.UnloadShader(CornerColoured);
    }
}
