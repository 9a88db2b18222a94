using System.Numerics;
using Raylib_cs;

namespace Passerelle.App.Rendering;

/// <summary>
/// Smooths the stair-stepped edges of the 3D picture in one pass over it, in place of sampling every pixel
/// four times while drawing: on a software renderer that multiplies the cost of a crowd's many small
/// triangles, while this costs the same whatever is drawn. The scene is drawn into a picture of the
/// window's size; where a pixel differs enough from its corners, it is blended along the edge it lies on.
/// </summary>
public sealed class EdgeSmoothing : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        vec3 at(vec2 offset) { return texture(texture0, fragTexCoord + offset * texel).rgb; }
        void main()
        {
            vec3 c = at(vec2(0.0));
            float lc = luma(c);
            float nw = luma(at(vec2(-1.0, -1.0))), ne = luma(at(vec2(1.0, -1.0)));
            float sw = luma(at(vec2(-1.0, 1.0))), se = luma(at(vec2(1.0, 1.0)));
            float lo = min(lc, min(min(nw, ne), min(sw, se)));
            float hi = max(lc, max(max(nw, ne), max(sw, se)));
            // Flat areas (most of the picture) keep their pixel as it is.
            if (hi - lo < max(0.05, hi * 0.15)) { finalColor = vec4(c, 1.0); return; }
            // Across the edge the brightness changes fastest; along it, it stays the same.
            vec2 along = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float least = min(abs(along.x), abs(along.y)) + max((nw + ne + sw + se) * 0.03, 0.008);
            along = clamp(along / least, -4.0, 4.0);
            vec3 near = 0.5 * (at(along * -0.17) + at(along * 0.17));
            vec3 wide = 0.5 * near + 0.25 * (at(along * -0.5) + at(along * 0.5));
            float lw = luma(wide);
            finalColor = vec4(lw < lo || lw > hi ? near : wide, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel;
    private RenderTexture2D _target;
    private bool _drawing;

    public EdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _texel = Raylib.GetShaderLocation(_shader, "texel");
    }

    /// <summary>Starts drawing the picture of a window this size, cleared to <paramref name="clear"/>.</summary>
    public void Begin(int width, int height, Color clear)
    {
        if (_target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(clear);
        _drawing = true;
    }

    /// <summary>Ends the picture and puts it on the window, smoothed.</summary>
    public void End()
    {
        if (!_drawing) return;
        _drawing = false;
        Raylib.EndTextureMode();
        var size = new Vector2(_target.Texture.Width, _target.Texture.Height);
        Raylib.SetShaderValue(_shader, _texel, new Vector2(1f / size.X, 1f / size.Y), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        // A picture drawn into a texture comes out upside down, so it is read bottom up.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, size.X, -size.Y), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_shader);
    }
}
