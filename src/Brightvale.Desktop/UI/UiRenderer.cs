using Brightvale.Engine;

namespace Brightvale.Desktop;

/// <summary>Draws the screen-space canvases over the 3D view.</summary>
public static partial class UiRenderer
{
    public static void Draw(Runtime runtime, int screenWidth, int screenHeight) { }
}
