/*
 * Draws a texture area into a rounded rectangle by running it through a fragment shader that is
 * compiled on first use. RoundedTexture turns canvas units into pixels, hands the shader the size,
 * radius and source area, and passes the job to Texture when rounding is not possible. The shader
 * handle and its uniform locations are shared by all pictures until ReleasePictures drops them.
 */
using System.Numerics;
using Raylib_cs;

namespace RampRush.Engine.Ui;

// Pictures with rounded corners: the texture is drawn through a small shader that fades its alpha out past a
// rounded rectangle, with a one-pixel soft edge, so square icons get the same smooth corners as the panels.
public sealed partial class UiPainter
{
    private Shader _rounded;
    private bool _roundedTried;
    private int _roundedSizeLoc, _roundedRadiusLoc, _roundedUvLoc;

    /// <summary>
    /// Here d is the signed distance to the rounded edge in pixels, negative inside. Alpha is full
    /// at d = -0.5, half at 0 and gone at 0.5, so size and radius must arrive in pixels, not canvas
    /// units.
    /// </summary>
    private const string RoundedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 size;
        uniform float radius;
        uniform vec4 uvRect;
        out vec4 finalColor;
        void main()
        {
            vec2 local = (fragTexCoord - uvRect.xy) / uvRect.zw * size;
            vec2 q = abs(local - size * 0.5) - (size * 0.5 - vec2(radius));
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(c.rgb, c.a * clamp(0.5 - d, 0.0, 1.0));
        }
        """;

    /// <summary>A texture area drawn into a rounded rectangle (canvas units); falls back to square corners without the shader.</summary>
    public void RoundedTexture(Texture2D texture, Rectangle source, Vector2 min, Vector2 size, float radius, Rgba tint)
    {
        // The shader path draws with zero rotation and never calls Turn, so turned pictures take
        // the plain route.
        if (radius <= 0f || _turning || !EnsureRounded())
        {
            Texture(texture, source, min, size, tint);
            return;
        }
        var s = Scale;
        var px = size * s;
        // The radius stops at half the shorter side: a 100 x 40 pixel picture gets at most 20.
        var r = MathF.Min(radius * s, MathF.Min(px.X, px.Y) / 2f);
        // The shader undoes this to find its place inside the source area. For the right half of a
        // 128-wide texture, x is 0.5 and width 0.5, so texture coordinate 0.75 is the middle.
        var uv = new Vector4(source.X / texture.Width, source.Y / texture.Height, source.Width / texture.Width, source.Height / texture.Height);
        Raylib.BeginShaderMode(_rounded);
        Raylib.SetShaderValue(_rounded, _roundedSizeLoc, px, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_rounded, _roundedRadiusLoc, r, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_rounded, _roundedUvLoc, uv, ShaderUniformDataType.Vec4);
        Raylib.DrawTexturePro(texture, source, new Rectangle(min.X * s, min.Y * s, px.X, px.Y), Vector2.Zero, 0f, tint.ToRaylib());
        Raylib.EndShaderMode();
    }

    private bool EnsureRounded()
    {
        if (!_roundedTried)
        {
            // Set before loading, so a failed load is not repeated on every draw.
            _roundedTried = true;
            _rounded = Raylib.LoadShaderFromMemory(null, RoundedFragment);
            if (Raylib.IsShaderValid(_rounded))
            {
                _roundedSizeLoc = Raylib.GetShaderLocation(_rounded, "size");
                _roundedRadiusLoc = Raylib.GetShaderLocation(_rounded, "radius");
                _roundedUvLoc = Raylib.GetShaderLocation(_rounded, "uvRect");
            }
        }
        return _rounded.Id != 0 && Raylib.IsShaderValid(_rounded);
    }

    private void ReleasePictures()
    {
        if (_rounded.Id != 0 && Raylib.IsShaderValid(_rounded))
        {
            Raylib.UnloadShader(_rounded);
        }
        // Clearing the handle and the flag lets a later draw load the shader again.
        _rounded = default;
        _roundedTried = false;
    }
}
