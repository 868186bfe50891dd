using System.Numerics;
using Brightvale.Engine;
using Raylib_cs;
using Color = Brightvale.Engine.Color;
using Image = Brightvale.Engine.Image;

namespace Brightvale.Desktop;

/// <summary>
/// Draws the UI system's elements with Raylib: world-space canvases first (they belong to the scene), then
/// screen canvases by sort order, each in hierarchy order, with the focus ring over the focused element and
/// its children (under anything drawn above them). Owns the GPU side: fonts and textures.
/// </summary>
internal sealed class UiDrawer : IDisposable
{
    private readonly UiTextures _textures = new();
    private readonly UiFonts _fonts;
    private readonly UiTextDrawer _text;
    private readonly FocusRing _ring = new();
    private int _ringOn = -1, _ringAfter = -1;
    private double _now;

    public UiDrawer(DebugLog? log = null)
    {
        _fonts = new UiFonts(warn: log is null ? null : msg => log.Warning(msg));
        _text = new UiTextDrawer(_fonts);
    }

    public UiFonts Fonts => _fonts;
    public UiTextDrawer Text => _text;

    private Scene? _preparedScene;
    private int _preparedWidth, _preparedHeight;

    /// <summary>
    /// Makes, ahead of their first showing, the rounded pictures, font atlases and textures that the loaded
    /// scenes' panels can ask for at this screen size, so a panel opening later does not stall its frame.
    /// </summary>
    public void Prepare(Runtime runtime, int screenWidth, int screenHeight)
    {
        var warm = UiWarmup.Collect(runtime, screenWidth, screenHeight);
        foreach (var r in warm.Rounded) _textures.Rounded(r.Radius, r.Outline, out _, out _);
        foreach (var f in warm.Fonts) _fonts.Get(f.Bold, f.PixelSize, out _);
        foreach (var t in warm.Textures) _textures.Get(t);
    }

    public void Draw(UiSystem ui)
    {
        var app = ui.Runtime.App;
        if (ui.Runtime.Scenes.ActiveScene != _preparedScene || app.ScreenWidth != _preparedWidth || app.ScreenHeight != _preparedHeight)
        {
            _preparedScene = ui.Runtime.Scenes.ActiveScene;
            (_preparedWidth, _preparedHeight) = (app.ScreenWidth, app.ScreenHeight);
            Prepare(ui.Runtime, app.ScreenWidth, app.ScreenHeight);
        }
        var elements = ui.Elements;
        var canvases = ui.Canvases;
        _now = ui.Runtime.Clock.UnscaledTime;
        _ringOn = _ring.Prepare(ui, _now);
        _ringAfter = _ringOn < 0 ? -1 : LastOfSubtree(elements, _ringOn);
        // Whatever the 3D pass left in the batch goes first; the UI needs no culling (its quads face any way).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();

        // World canvases are part of the scene: far ones first, all under the screen canvases.
        int worldCount = 0;
        var camera = Engine.Camera.FindMain(ui.Runtime);
        var eye = camera is null ? Vector3.Zero : camera.Transform.Position;
        for (int c = 0; c < canvases.Length; c++)
        {
            if (!canvases[c].IsWorld) continue;
            if (worldCount == _worldOrder.Length) { Array.Resize(ref _worldOrder, worldCount * 2); Array.Resize(ref _worldDepth, worldCount * 2); }
            float depth = Vector3.DistanceSquared(eye, canvases[c].Canvas.Transform.Position);
            int j = worldCount++;
            while (j > 0 && _worldDepth[j - 1] < depth) { _worldOrder[j] = _worldOrder[j - 1]; _worldDepth[j] = _worldDepth[j - 1]; j--; }
            _worldOrder[j] = c;
            _worldDepth[j] = depth;
        }
        for (int w = 0; w < worldCount; w++) DrawRange(elements, canvases[_worldOrder[w]]);
        for (int c = 0; c < canvases.Length; c++)
            if (!canvases[c].IsWorld) DrawRange(elements, canvases[c]);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private int[] _worldOrder = new int[8];
    private float[] _worldDepth = new float[8];

    private void DrawRange(ReadOnlySpan<UiElement> elements, in UiCanvasRange range)
    {
        for (int i = range.Start; i < range.Start + range.Count; i++)
        {
            DrawElement(in elements[i]);
            if (i == _ringAfter) _ring.Draw(this, in elements[_ringOn], _now);
        }
    }

    /// <summary>The last element of an element's subtree: the list is in hierarchy order, parents first.</summary>
    private static int LastOfSubtree(ReadOnlySpan<UiElement> elements, int root)
    {
        int last = root;
        while (last + 1 < elements.Length && elements[last + 1].Parent >= root) last++;
        return last;
    }

    private void DrawElement(in UiElement e)
    {
        if (!e.Visible || e.Alpha <= 0.002f) return;
        if (e.Image is { } image && image.IsActiveAndEnabled) DrawImage(in e, image);
        if (e.Text is { } label && label.IsActiveAndEnabled)
        {
            float size = label.FontSize * e.PixelScale.Y;
            // The atlas is picked for the size without the press feedback, so hovering does not switch it.
            float feedback = e.ScreenRect.Height > 0 ? e.DrawRect.Height / e.ScreenRect.Height : 1f;
            _text.Draw(label, e.DrawRect, size, feedback > 0 ? size / feedback : size, e.Alpha);
        }
    }

    private void DrawImage(in UiElement e, Image image)
    {
        var rect = e.DrawRect;
        if (rect.Width <= 0.01f || rect.Height <= 0.01f) return;
        var colour = image.Color * e.Tint;
        float alpha = e.Alpha;
        var fill = Rgba.From(colour, alpha);
        float scale = MathF.Min(e.PixelScale.X, e.PixelScale.Y);

        if (image.Sprite is { } sprite)
        {
            var tex = _textures.Get(sprite.Texture);
            var region = sprite.Region;
            var border = sprite.Border;
            bool sliced = border != Vector4.Zero;
            if (image.PreserveAspect && !sliced && region.Z > 0 && region.W > 0) rect = Fit(rect, region.Z / region.W);
            var clip = ClipFor(image, rect);
            if (fill.A > 0 && !IsEmpty(clip))
            {
                float iw = 1f / tex.Width, ih = 1f / tex.Height;
                var uv = new Vector4(region.X * iw, region.Y * ih, (region.X + region.Z) * iw, (region.Y + region.W) * ih);
                if (image.Rotation != 0f && !sliced && clip.Kind == ClipKind.None) DrawTurned(tex.Id, rect, uv, image.Rotation, fill);
                else if (sliced)
                {
                    // Borders are in sprite pixels; at 100 pixels per unit one sprite pixel is one canvas unit.
                    float k = scale * 100f / MathF.Max(1e-3f, sprite.PixelsPerUnit);
                    // Border is left, bottom, right, top.
                    new NineSlice(rect, border.X * k, border.W * k, border.Z * k, border.Y * k, uv,
                        border.X * iw, border.W * ih, border.Z * iw, border.Y * ih).Draw(tex.Id, fill, clip);
                }
                else NineSlice.Stretched(rect, uv).Draw(tex.Id, fill, clip);
            }
        }
        else if (fill.A > 0)
        {
            var clip = ClipFor(image, rect);
            if (!IsEmpty(clip)) DrawRounded(rect, image.CornerRadius * scale, 0f, fill, clip);
        }

        if (image.OutlineWidth > 0 && image.OutlineColor.A > 0)
        {
            var outline = Rgba.From(image.OutlineColor * new Color(1, 1, 1, e.Tint.A), alpha);
            if (outline.A > 0) DrawRounded(rect, image.CornerRadius * scale, image.OutlineWidth * scale, outline, default);
        }
    }

    /// <summary>A picture turned about its centre, anticlockwise on screen (y runs down, hence the signs).</summary>
    private static void DrawTurned(uint texture, in ScreenRect rect, Vector4 uv, float degrees, Rgba colour)
    {
        var c = rect.Center;
        float rad = degrees * MathUtil.Deg2Rad, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float hx = rect.Width * 0.5f, hy = rect.Height * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        // Top left, bottom left, bottom right, top right: the order of an upright quad.
        ReadOnlySpan<float> sx = [-1, -1, 1, 1];
        ReadOnlySpan<float> sy = [-1, 1, 1, -1];
        for (int i = 0; i < 4; i++)
        {
            float ox = sx[i] * hx, oy = sy[i] * hy;
            corners[i] = c + new Vector2(ox * cos + oy * sin, -ox * sin + oy * cos);
            uvs[i] = new Vector2(sx[i] < 0 ? uv.X : uv.Z, sy[i] < 0 ? uv.Y : uv.W);
        }
        UiBatch.Polygon(texture, corners, uvs, colour);
    }

    /// <summary>A rectangle with rounded corners (radius in pixels), filled or as an outline of the given width.</summary>
    internal void DrawRounded(in ScreenRect rect, float radius, float outline, Rgba colour, in FillClip clip)
    {
        float maxRadius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        radius = Math.Clamp(radius, 0f, maxRadius);
        outline = MathF.Min(outline, maxRadius);
        if (radius < 0.5f && outline <= 0f)
        {
            NineSlice.Stretched(rect, new Vector4(0, 0, 1, 1)).Draw(Rlgl.GetTextureIdDefault(), colour, clip);
            return;
        }
        var tex = _textures.Rounded(radius, outline, out float cornerPx, out int cornerTexels);
        float t = cornerTexels / (float)tex.Width;
        var slices = new NineSlice(rect, cornerPx, cornerPx, cornerPx, cornerPx, new Vector4(0, 0, 1, 1), t, t, t, t)
        {
            SkipCentre = outline > 0f,
        };
        slices.Draw(tex.Id, colour, clip);
    }

    /// <summary>The part of the image its fill shows: bars from an edge, radial as a pie clockwise from the top.</summary>
    private static FillClip ClipFor(Image image, in ScreenRect rect)
    {
        float amount = MathUtil.Clamp01(image.FillAmount);
        if (image.Fill == FillMethod.None || amount >= 1f) return default;
        var clip = new FillClip { Kind = ClipKind.Rect, X0 = rect.X, Y0 = rect.Y, X1 = rect.Right, Y1 = rect.Bottom };
        switch (image.Fill)
        {
            case FillMethod.Horizontal:
                if (image.FillOrigin == 1) clip.X0 = rect.Right - rect.Width * amount;
                else clip.X1 = rect.X + rect.Width * amount;
                break;
            case FillMethod.Vertical:
                // Origin 0 fills from the bottom, 1 from the top.
                if (image.FillOrigin == 1) clip.Y1 = rect.Y + rect.Height * amount;
                else clip.Y0 = rect.Bottom - rect.Height * amount;
                break;
            default:
                clip.Kind = ClipKind.Pie;
                clip.Centre = rect.Center;
                clip.Start = (image.FillOrigin & 3) * MathF.PI * 0.5f;
                clip.Sweep = amount * MathF.Tau;
                break;
        }
        return clip;
    }

    private static bool IsEmpty(in FillClip clip) => clip.Kind switch
    {
        ClipKind.Rect => clip.X1 - clip.X0 <= 0.001f || clip.Y1 - clip.Y0 <= 0.001f,
        ClipKind.Pie => clip.Sweep <= 1e-4f,
        _ => false,
    };

    /// <summary>The largest rectangle of an aspect ratio (width / height) centred in another.</summary>
    private static ScreenRect Fit(in ScreenRect rect, float aspect)
    {
        float w = rect.Width, h = rect.Height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new ScreenRect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }

    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
    }
}
