/*
 * Rebuild walks each outermost running canvas depth first and writes one element per active
 * object, so a parent's index is lower than its children's and a canvas's subtree is one unbroken
 * run, described by a UiCanvasRange. SortCanvases then reorders only those ranges, which leaves
 * Parent, owner and Slot indexes valid. UiLayout.Pass relies on this order to read a parent's
 * results before its children's, and returns false once the hierarchy no longer matches the list.
 */
namespace Brightvale.Engine;

/// <summary>
/// The flat list of live UI objects, grouped by canvas, each canvas in hierarchy order (parents first), and the
/// canvases in drawing order. Rebuilt only when a UI component starts or stops, so a steady frame allocates nothing.
/// </summary>
internal sealed class UiElementList
{
    private UiElement[] _elements = new UiElement[64];
    private int _count;
    private UiCanvasRange[] _canvases = new UiCanvasRange[8];
    private int _canvasCount;
    private int _discovery;

    public int Count => _count;
    public int CanvasCount => _canvasCount;
    /// <summary>
    /// The index is checked against the array's capacity, not Count, so callers must test Count
    /// themselves. The reference goes stale when a rebuild grows the array.
    /// </summary>
    public ref UiElement this[int index] => ref _elements[index];
    public ref readonly UiCanvasRange CanvasAt(int index) => ref _canvases[index];
    public ReadOnlySpan<UiElement> Elements => _elements.AsSpan(0, _count);
    public ReadOnlySpan<UiCanvasRange> Canvases => _canvases.AsSpan(0, _canvasCount);

    public void Rebuild(List<Canvas> running)
    {
        // Slots are reset before refilling, or a component that left the list would keep an index
        // now belonging to another element.
        for (int i = 0; i < _count; i++)
        {
            ref var old = ref _elements[i];
            if (old.Button is { } b) b.Slot = -1;
            if (old.Image is { } img) img.Slot = -1;
            old = default;
        }
        _count = 0;
        _canvasCount = 0;
        for (int c = 0; c < running.Count; c++)
        {
            var canvas = running[c];
            // A canvas nested under an active one gets no range of its own: the outer canvas's
            // walk already collects its objects, and a second walk would list them twice.
            if (!canvas.IsActiveAndEnabled || HasCanvasAbove(canvas.Transform.Parent)) continue;
            int start = _count;
            Add(canvas.SceneObject, -1, canvas, -1, -1, false);
            if (_canvasCount == _canvases.Length) Array.Resize(ref _canvases, _canvases.Length * 2);
            _canvases[_canvasCount++] = new UiCanvasRange(canvas, start, _count - start, DiscoveryOf(canvas));
        }
    }

    /// <summary>Canvases by sort order, equal orders in the order they appeared.</summary>
    public void SortCanvases()
    {
        // An in-place insertion sort, which needs no extra storage. Sort orders 5, 0, 5 with
        // discoveries 0, 1, 2 end as discoveries 1, 0, 2.
        for (int i = 1; i < _canvasCount; i++)
        {
            var item = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(item, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
        static bool Before(in UiCanvasRange a, in UiCanvasRange b) =>
            a.Canvas.SortOrder < b.Canvas.SortOrder || (a.Canvas.SortOrder == b.Canvas.SortOrder && a.Discovery < b.Discovery);
    }

    private int DiscoveryOf(Canvas canvas)
    {
        // A negative value means not yet numbered. The number stays on the canvas, so ties keep
        // their order across rebuilds.
        if (canvas.Discovery < 0) canvas.Discovery = _discovery++;
        return canvas.Discovery;
    }

    private static bool HasCanvasAbove(Transform? t)
    {
        for (; t is not null; t = t.Parent)
            if (t.SceneObject.Get<Canvas>() is { } c && c.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>
    /// The owners and pointerOnly are passed by value, so a change reaches the subtree but not
    /// siblings: under a button at index 3, a label at 4 gets ButtonOwner 3.
    /// </summary>
    private void Add(SceneObject obj, int parent, Canvas canvas, int buttonOwner, int sliderOwner, bool pointerOnly)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        // Growing replaces the array, so the recursion passes indexes rather than references.
        if (_count == _elements.Length) Array.Resize(ref _elements, _elements.Length * 2);
        int index = _count++;
        var button = obj.Get<Button>();
        var image = obj.Get<Image>();
        var slider = obj.Get<Slider>();
        if (button is not null) { buttonOwner = index; button.Slot = index; }
        if (slider is not null) sliderOwner = index;
        if (image is not null) image.Slot = index;
        if (obj.Get<PointerOnly>() is { } po && po.IsActiveAndEnabled) pointerOnly = true;
        _elements[index] = new UiElement
        {
            Object = obj,
            Canvas = canvas,
            Rect = obj.Get<UIRect>(),
            Image = image,
            Text = obj.Get<TextLabel>(),
            Button = button,
            Group = obj.Get<CanvasGroup>(),
            Slider = slider,
            Cover = obj.Get<ModalCover>(),
            Scope = obj.Get<FocusScope>(),
            PointerOnly = pointerOnly,
            Parent = parent,
            ButtonOwner = buttonOwner,
            SliderOwner = sliderOwner,
            ChildCount = obj.Transform.ChildCount,
            Tint = Color.White,
        };
        // Modal covers go after their siblings, so they draw above them and are hit first.
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (!IsCover(children[i].SceneObject)) Add(children[i].SceneObject, index, canvas, buttonOwner, sliderOwner, pointerOnly);
        for (int i = 0; i < children.Count; i++)
            if (IsCover(children[i].SceneObject)) Add(children[i].SceneObject, index, canvas, buttonOwner, sliderOwner, pointerOnly);
    }

    /// <summary>
    /// A disabled cover counts as an ordinary child and keeps its place among its siblings.
    /// </summary>
    private static bool IsCover(SceneObject obj) => obj.Get<ModalCover>() is { } c && c.IsActiveAndEnabled;
}
