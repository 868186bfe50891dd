using Brightvale.Engine;

namespace Brightvale.Desktop;

/// <summary>
/// The keyboard focus ring: a navy rounded outline a little outside the focused element with a white halo
/// around it, so it reads on white cards, the sky and dark covers alike. It glides to a newly focused
/// element, fades in when it appears and breathes gently while it rests. Nothing is allocated per frame.
/// </summary>
internal sealed class FocusRing
{
    // In canvas units, scaled with the UI like the buttons themselves.
    private const float Gap = 7f, Width = 7f, Halo = 4f, Breath = 3f;
    private const double GlideSeconds = 0.14, FadeSeconds = 0.12, BreathPeriod = 1.6;
    private static readonly Color Ink = new(0.118f, 0.165f, 0.29f);
    private static readonly Color Glow = new(1f, 1f, 1f, 0.92f);

    private SceneObject? _target;
    private ScreenRect _from, _shown;
    private double _glideStart, _visibleSince;
    private bool _wasVisible;

    /// <summary>The element that carries the ring this frame, or -1; call once per frame before drawing.</summary>
    public int Prepare(UiSystem ui, double now)
    {
        int index = ui.Focus.RingVisible ? ui.Focus.FocusedElement() : -1;
        if (index < 0)
        {
            _wasVisible = false;
            return -1;
        }
        var obj = ui.Elements[index].Object;
        var rect = ui.Elements[index].DrawRect;
        if (!_wasVisible)
        {
            _visibleSince = now;
            _glideStart = double.NegativeInfinity;
            _shown = rect;
        }
        else if (!ReferenceEquals(obj, _target))
        {
            _from = _shown;
            _glideStart = now;
        }
        _wasVisible = true;
        _target = obj;
        float glide = (float)Math.Clamp((now - _glideStart) / GlideSeconds, 0, 1);
        float eased = glide * glide * (3f - 2f * glide);
        _shown = eased >= 1f ? rect : Lerp(_from, rect, eased);
        return index;
    }

    /// <summary>Draws the ring around the prepared element.</summary>
    public void Draw(UiDrawer drawer, in UiElement e, double now)
    {
        float scale = MathF.Min(e.PixelScale.X, e.PixelScale.Y);
        float fade = (float)Math.Clamp((now - _visibleSince) / FadeSeconds, 0, 1);
        float breath = 0.5f - 0.5f * MathF.Cos((float)(now % BreathPeriod / BreathPeriod) * MathF.Tau);
        float radius = (e.Image?.CornerRadius ?? 0f) * scale;
        float gap = (Gap + Breath * breath) * scale, width = Width * scale, halo = Halo * scale;

        var ring = Grow(_shown, gap + width);
        float ringRadius = radius + gap + width;
        drawer.DrawRounded(Grow(ring, halo), ringRadius + halo, halo + 1f, Rgba.From(Glow, fade), default);
        drawer.DrawRounded(ring, ringRadius, width, Rgba.From(Ink, fade), default);
    }

    private static ScreenRect Grow(in ScreenRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static ScreenRect Lerp(in ScreenRect a, in ScreenRect b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Width + (b.Width - a.Width) * t, a.Height + (b.Height - a.Height) * t);
}
