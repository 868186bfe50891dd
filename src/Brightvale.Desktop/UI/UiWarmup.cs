using System.Numerics;
using Brightvale.Engine;
using Image = Brightvale.Engine.Image;

namespace Brightvale.Desktop;

/// <summary>A rounded-corner picture a panel can ask for: corner radius and outline width in screen pixels (0 = filled).</summary>
internal readonly record struct RoundedLook(float Radius, float Outline);

/// <summary>A font atlas a label can ask for: weight and size in screen pixels.</summary>
internal readonly record struct FontLook(bool Bold, float PixelSize);

/// <summary>
/// What the loaded scenes' screen canvases can show, inactive panels included, at a screen size: the
/// rounded-corner pictures, font sizes and sprite textures the drawer would otherwise make the first time
/// each panel appears. No device calls, so it can be checked without a window.
/// </summary>
internal sealed class UiWarmup
{
    public HashSet<RoundedLook> Rounded { get; } = new();
    public HashSet<FontLook> Fonts { get; } = new();
    public HashSet<Texture> Textures { get; } = new(ReferenceEqualityComparer.Instance);

    public static UiWarmup Collect(Runtime runtime, int screenWidth, int screenHeight)
    {
        var warm = new UiWarmup();
        var canvases = new List<Canvas>();
        var images = new List<Image>();
        var labels = new List<TextLabel>();
        runtime.Scenes.FindAll(canvases, includeInactive: true);
        foreach (var canvas in canvases)
        {
            // World canvases change size with distance; they are drawn as they come.
            if (canvas.Space != CanvasSpace.Screen) continue;
            float scale = UiLayout.CanvasScale(canvas, screenWidth, screenHeight);
            var canvasScale = canvas.Transform.LossyScale;
            images.Clear();
            labels.Clear();
            canvas.SceneObject.GetAllInChildren(images, includeInactive: true);
            canvas.SceneObject.GetAllInChildren(labels, includeInactive: true);
            foreach (var image in images) warm.Add(image, scale * Relative(image, canvasScale));
            foreach (var label in labels) warm.Fonts.Add(new FontLook(label.Bold, label.FontSize * scale * Relative(label, canvasScale).Y));
        }
        return warm;
    }

    private static Vector2 Relative(Component c, Vector3 canvasScale)
    {
        var s = c.Transform.LossyScale;
        return new Vector2(MathF.Abs(s.X / canvasScale.X), MathF.Abs(s.Y / canvasScale.Y));
    }

    // Mirrors what the drawer asks of its textures for an image.
    private void Add(Image image, Vector2 pixelScale)
    {
        float scale = MathF.Min(pixelScale.X, pixelScale.Y);
        float radius = MathF.Max(0f, image.CornerRadius * scale);
        if (image.Sprite is { } sprite) Textures.Add(sprite.Texture);
        else if (radius >= 0.5f) Rounded.Add(new RoundedLook(radius, 0f));
        if (image.OutlineWidth > 0) Rounded.Add(new RoundedLook(radius, image.OutlineWidth * scale));
    }
}
