using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// Where UI elements go on screen: canvas scaling, rectangles placed from anchors and pivots, world canvases
/// projected through the camera, and the pass that lays out a whole element list.
/// </summary>
public static class UiLayout
{
    /// <summary>
    /// The least share of the reference size a screen canvas keeps on each side. The blend alone would give a very
    /// wide window a canvas far shorter than the layout (and a tall one a canvas far narrower), and centred panels
    /// would then overlap and run off the screen; every phone and monitor shape up to 21:9 keeps the pure blend.
    /// </summary>
    public const float MinReferenceShare = 0.85f;

    /// <summary>
    /// Pixels per canvas unit of a screen canvas: the reference size fitted to the screen by width, height or a
    /// blend, never so large that the canvas keeps less than <see cref="MinReferenceShare"/> of the reference on a
    /// side; times the player's interface scale (<paramref name="userScale"/>, already clamped by the UI system).
    /// </summary>
    public static float CanvasScale(Canvas canvas, int screenWidth, int screenHeight, float userScale = 1f)
    {
        float rw = canvas.ReferenceWidth > 0 ? canvas.ReferenceWidth : 1920f;
        float rh = canvas.ReferenceHeight > 0 ? canvas.ReferenceHeight : 1080f;
        float w = Math.Max(1, screenWidth), h = Math.Max(1, screenHeight);
        // Blending in log space keeps the result between the two fits for any aspect ratio.
        float lw = MathF.Log2(w / rw), lh = MathF.Log2(h / rh);
        float blend = MathF.Pow(2f, MathUtil.LerpUnclamped(lw, lh, MathUtil.Clamp01(canvas.MatchWidthOrHeight)));
        float roomy = MathF.Min(w / rw, h / rh) / MinReferenceShare;
        return MathF.Min(blend, roomy) * userScale;
    }

    /// <summary>
    /// Projects a world point with a camera: screen pixels (origin top left) and pixels per world unit at that
    /// depth. The camera frame is the left-handed one of the game's data (+X right, +Y up, +Z forward), which
    /// gives the same picture as the 3D view, whose Raylib camera mirrors X. False behind the near plane.
    /// </summary>
    public static bool WorldToScreen(Camera camera, Vector3 world, int screenWidth, int screenHeight, out Vector2 screen, out float pixelsPerUnit)
    {
        var t = camera.Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Conjugate(t.Rotation));
        float halfH = screenHeight * 0.5f;
        if (camera.Orthographic)
        {
            pixelsPerUnit = halfH / MathF.Max(1e-4f, camera.OrthographicSize);
            screen = new Vector2(screenWidth * 0.5f + local.X * pixelsPerUnit, halfH - local.Y * pixelsPerUnit);
            return local.Z >= camera.NearClip && local.Z <= camera.FarClip;
        }
        if (local.Z < MathF.Max(camera.NearClip, 1e-4f) || local.Z > camera.FarClip)
        {
            screen = default;
            pixelsPerUnit = 0;
            return false;
        }
        float focal = halfH / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
        pixelsPerUnit = focal / local.Z;
        screen = new Vector2(screenWidth * 0.5f + local.X * pixelsPerUnit, halfH - local.Y * pixelsPerUnit);
        return true;
    }

    /// <summary>
    /// The object's rectangle in screen pixels, computed fresh from the hierarchy (for objects not in the list
    /// too); empty when the object is not under a canvas.
    /// </summary>
    internal static ScreenRect RectOf(SceneObject obj, int w, int h, float userScale, Camera? camera) =>
        Resolve(obj.Transform, w, h, userScale, camera, out var box, out var map) ? map.Map(box) : default;

    /// <summary>One pass over the list, parents before children; false when the hierarchy moved under it.</summary>
    internal static bool Pass(UiElementList list, int w, int h, float userScale, Runtime runtime)
    {
        Camera? camera = null;
        bool cameraLooked = false;
        for (int i = 0; i < list.Count; i++)
        {
            ref var e = ref list[i];
            var obj = e.Object;
            var t = obj.Transform;
            if (obj.IsDestroyed || !obj.ActiveInHierarchy || t.ChildCount != e.ChildCount) return false;

            CanvasBox box;
            UiAffine layout, draw;
            float alpha;
            bool blocks, interactable, visible;
            if (e.Parent < 0)
            {
                if (e.Canvas.Space == CanvasSpace.World && !cameraLooked) { camera = Camera.FindMain(runtime); cameraLooked = true; }
                visible = RootOf(e.Canvas, e.Rect, w, h, userScale, camera, out box, out layout);
                draw = layout;
                alpha = 1f; blocks = true; interactable = true;
            }
            else
            {
                ref var p = ref list[e.Parent];
                if (t.Parent != p.Object.Transform) return false;
                box = Place(p.Local, e.Rect, out var pivot);
                var s = new Vector2(t.LocalScale.X, t.LocalScale.Y);
                layout = p.LayoutMap.ScaledAbout(pivot, s);
                draw = p.DrawMap.ScaledAbout(pivot, s);
                alpha = p.Alpha; blocks = p.BlocksTouches; interactable = p.Interactable; visible = p.Visible;
            }
            if (e.Group is { } g && g.IsActiveAndEnabled)
            {
                alpha *= MathUtil.Clamp01(g.Alpha);
                blocks &= g.BlocksTouches;
                interactable &= g.Interactable;
            }
            if (e.Button is { } b && b.ScaleFeedback && b.Feedback != 1f && b.IsActiveAndEnabled)
                draw = draw.ScaledAbout(box.Center, new Vector2(b.Feedback));

            e.Local = box;
            e.LayoutMap = layout;
            e.DrawMap = draw;
            e.Alpha = alpha;
            e.BlocksTouches = blocks;
            e.Interactable = interactable;
            e.Visible = visible;
            e.ScreenRect = layout.Map(box);
            e.DrawRect = draw.Map(box);
            e.PixelScale = Vector2.Abs(draw.Scale);
            e.Tint = Color.White;
            e.Covers = e.Cover is { } cover && cover.IsActiveAndEnabled && visible && blocks && alpha > 0f && e.CatchesPointer;
        }
        TintButtonImages(list);
        return true;
    }

    /// <summary>Buttons tint their target image (their own image unless another one is named).</summary>
    private static void TintButtonImages(UiElementList list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i].Button;
            if (b is null || !b.IsActiveAndEnabled) continue;
            var target = b.TargetImage.IsAlive() ? b.TargetImage : list[i].Image;
            if (target is null) continue;
            int slot = target.Slot;
            if (slot >= 0 && slot < list.Count && ReferenceEquals(list[slot].Image, target)) list[slot].Tint = b.Tint;
        }
    }

    /// <summary>The canvas's own box and mapping: the whole screen for screen canvases, a billboard at the canvas for world ones.</summary>
    private static bool RootOf(Canvas canvas, UIRect? rect, int w, int h, float userScale, Camera? camera, out CanvasBox box, out UiAffine map)
    {
        if (canvas.Space == CanvasSpace.Screen)
        {
            float k = CanvasScale(canvas, w, h, userScale);
            box = new CanvasBox(Vector2.Zero, new Vector2(w / k, h / k));
            map = new UiAffine(new Vector2(k, -k), new Vector2(0, h));
            return true;
        }
        var size = rect?.Size ?? new Vector2(canvas.ReferenceWidth, canvas.ReferenceHeight);
        var pivot = rect?.Pivot ?? new Vector2(0.5f);
        box = new CanvasBox(-pivot * size, size);
        if (camera is null || !WorldToScreen(camera, canvas.Transform.Position, w, h, out var at, out float perUnit))
        {
            map = new UiAffine(Vector2.Zero, Vector2.Zero);
            return false;
        }
        float scale = perUnit * canvas.WorldScale * MathF.Abs(canvas.Transform.LossyScale.X);
        map = new UiAffine(new Vector2(scale, -scale), at);
        return true;
    }

    /// <summary>Places a rectangle in its parent's box from its anchors, pivot, position and size.</summary>
    private static CanvasBox Place(CanvasBox parent, UIRect? rect, out Vector2 pivotPoint)
    {
        if (rect is null)
        {
            pivotPoint = parent.Center;
            return parent;
        }
        var aMin = parent.PointAt(rect.AnchorMin);
        var aMax = parent.PointAt(rect.AnchorMax);
        var size = aMax - aMin + rect.Size;
        pivotPoint = aMin + (aMax - aMin) * rect.Pivot + rect.Position;
        return new CanvasBox(pivotPoint - rect.Pivot * size, size);
    }

    /// <summary>The same placement as the layout pass, walking up from one object.</summary>
    private static bool Resolve(Transform t, int w, int h, float userScale, Camera? camera, out CanvasBox box, out UiAffine map)
    {
        if (t.Parent is { } parent && Resolve(parent, w, h, userScale, camera, out var parentBox, out var parentMap))
        {
            box = Place(parentBox, t.SceneObject.Get<UIRect>(), out var pivot);
            map = parentMap.ScaledAbout(pivot, new Vector2(t.LocalScale.X, t.LocalScale.Y));
            return true;
        }
        var canvas = t.SceneObject.Get<Canvas>();
        if (canvas is null)
        {
            box = default;
            map = default;
            return false;
        }
        RootOf(canvas, t.SceneObject.Get<UIRect>(), w, h, userScale, camera, out box, out map);
        return true;
    }
}
