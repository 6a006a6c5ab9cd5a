/*
 * Holds the off-screen targets and shaders for post-processing and draws the finished view to the
 * window. Each frame that uses it, EnsureTargets runs first, the scene is drawn into _sceneTarget,
 * and DrawPost then fills _bloomTarget from it and combines the two. Shaders load once, while
 * targets are rebuilt when the window size changes. A zero _post.Id means no shaders are loaded
 * and a zero _targetWidth means no targets exist; Counts reads both.
 */
using System.Numerics;
using Raylib_cs;

namespace RampRush.Engine.Rendering;

// Post-processing: the view drawn into a target, a quarter-size bright pass, then one full-screen pass
// (edge smoothing when the quality level has anti-aliasing, bloom, tone mapping, vignette).
public sealed partial class RenderSystem
{
    private RenderTexture2D _sceneTarget;
    private RenderTexture2D _bloomTarget;
    private int _targetWidth;
    private int _targetHeight;
    private Shader _bright;
    private Shader _post;
    private int _thresholdLoc, _bloomTexLoc, _bloomTexelLoc, _exposureLoc, _bloomStrengthLoc, _vignetteLoc, _saturationLoc, _sceneTexelLoc, _smoothEdgesLoc;

    private void EnsureTargets(int width, int height)
    {
        if (_post.Id == 0)
        {
            // A null vertex source makes raylib use its default vertex shader.
            _bright = Raylib.LoadShaderFromMemory(null, Shaders.BrightFragment);
            _post = Raylib.LoadShaderFromMemory(null, Shaders.PostFragment);
            _thresholdLoc = Loc(_bright, "threshold");
            _bloomTexLoc = Loc(_post, "bloomTexture");
            _bloomTexelLoc = Loc(_post, "bloomTexel");
            _exposureLoc = Loc(_post, "exposure");
            _bloomStrengthLoc = Loc(_post, "bloomStrength");
            _vignetteLoc = Loc(_post, "vignette");
            _saturationLoc = Loc(_post, "saturation");
            _sceneTexelLoc = Loc(_post, "sceneTexel");
            _smoothEdgesLoc = Loc(_post, "smoothEdges");
        }
        if (width == _targetWidth && height == _targetHeight)
        {
            return;
        }
        // Without keepShaders, a resize would unload the shaders this method has just made sure
        // of.
        DisposeTargets(keepShaders: true);
        _sceneTarget = Raylib.LoadRenderTexture(width, height);
        // A 1280 by 720 window gives 320 by 180. The floor of 1 matters below four pixels, where 3
        // / 4 is 0 in integer division.
        _bloomTarget = Raylib.LoadRenderTexture(Math.Max(1, width / 4), Math.Max(1, height / 4));
        Raylib.SetTextureFilter(_sceneTarget.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(_bloomTarget.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_bloomTarget.Texture, TextureWrap.Clamp);
        _targetWidth = width;
        _targetHeight = height;
    }

    /// <summary>
    /// Call this only after the scene target is unbound, since both passes read it as a texture.
    /// </summary>
    private void DrawPost(PostProcessing post, int width, int height)
    {
        // Render targets read back bottom-up: a negative source height flips them.
        var src = new Rectangle(0, 0, width, -height);
        Raylib.BeginTextureMode(_bloomTarget);
        Raylib.BeginShaderMode(_bright);
        Raylib.SetShaderValue(_bright, _thresholdLoc, post.BloomThreshold, ShaderUniformDataType.Float);
        Raylib.DrawTexturePro(_sceneTarget.Texture, src, new Rectangle(0, 0, _bloomTarget.Texture.Width, _bloomTarget.Texture.Height), Vector2.Zero, 0f, Rgba.White.ToRaylib());
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();

        Raylib.BeginShaderMode(_post);
        Raylib.SetShaderValue(_post, _exposureLoc, post.Exposure, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_post, _bloomStrengthLoc, post.BloomStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_post, _vignetteLoc, post.Vignette, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_post, _saturationLoc, post.Saturation, ShaderUniformDataType.Float);
        // One pixel's step in texture coordinates, so a width of 1280 gives 1/1280; the bloom step
        // below uses the smaller target's own size.
        Raylib.SetShaderValue(_post, _sceneTexelLoc, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_post, _smoothEdgesLoc, Quality.Antialiasing ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_post, _bloomTexelLoc, new Vector2(1f / _bloomTarget.Texture.Width, 1f / _bloomTarget.Texture.Height), ShaderUniformDataType.Vec2);
        // Raylib drops extra texture bindings once the batch is drawn, so this is set inside the
        // shader mode, before the draw, every frame.
        Raylib.SetShaderValueTexture(_post, _bloomTexLoc, _bloomTarget.Texture);
        Raylib.DrawTexturePro(_sceneTarget.Texture, src, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Rgba.White.ToRaylib());
        Raylib.EndShaderMode();
    }

    private void DisposeTargets(bool keepShaders = false)
    {
        // With the window closed there is no graphics context to unload from, so only the sizes
        // are reset.
        if (Raylib.IsWindowReady())
        {
            if (_targetWidth != 0)
            {
                Raylib.UnloadRenderTexture(_sceneTarget);
                Raylib.UnloadRenderTexture(_bloomTarget);
            }
            if (!keepShaders && _post.Id != 0)
            {
                Raylib.UnloadShader(_bright);
                Raylib.UnloadShader(_post);
                // Clearing the id stops a second unload and makes EnsureTargets load both shaders
                // again.
                _post = default;
            }
        }
        // Draw passes only positive sizes, so zero never matches and the next EnsureTargets
        // rebuilds the targets.
        _targetWidth = 0;
        _targetHeight = 0;
    }
}
