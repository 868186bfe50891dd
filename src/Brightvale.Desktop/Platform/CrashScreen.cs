using System.Diagnostics;
using Brightvale.Engine;
using Raylib_cs;

namespace Brightvale.Desktop.Platform;

/// <summary>
/// The window's last words after an unexpected error: a plain box saying the game stopped and where the report
/// is, for a few seconds or until a key or click. If the window cannot draw any more, nothing is shown; the
/// command line's line says the same.
/// </summary>
internal static class CrashScreen
{
    public const double ShownSeconds = 6;
    public const string Title = "Brightvale stopped on an unexpected error.";

    public static void Show(Runtime runtime, string? reportPath)
    {
        try
        {
            var label = new TextLabel
            {
                Text = $"{Title}\nYour progress up to the last finished moment is saved.\n" +
                       (reportPath is null ? "" : $"A report was written to {reportPath}\n") + "\nPress any key to close.",
                Color = Engine.Color.White,
                Alignment = TextAlignment.Left,
                Wrap = true,
            };
            // Whatever the frame was doing when it stopped is ended first.
            Raylib.EndTextureMode();
            Raylib.EndMode3D();
            Raylib.EndScissorMode();
            Raylib.EndBlendMode();
            var shown = Stopwatch.StartNew();
            while (!Raylib.WindowShouldClose() && shown.Elapsed.TotalSeconds < ShownSeconds)
            {
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(29, 43, 83, 255));
                float size = Math.Clamp(h * 0.035f, 11f, 26f);
                float boxWidth = Math.Min(w - 16f, size * 34f);
                var (_, textHeight) = UiRenderer.MeasureText(runtime, label, size, boxWidth - 1.6f * size);
                float boxHeight = Math.Min(h - 16f, textHeight + 1.6f * size);
                UiRenderer.DrawPanelText(runtime, label, new ScreenRect((w - boxWidth) / 2, (h - boxHeight) / 2, boxWidth, boxHeight), size, 255);
                Raylib.EndDrawing();
                // A key held from before the error does not count; a new press does.
                if (shown.Elapsed.TotalSeconds > 0.3 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))) break;
                Thread.Sleep(30);
            }
        }
        catch (Exception e)
        {
            runtime.Log.Warning($"The error screen could not be drawn: {e.Message}");
        }
    }
}
