using System.Collections;
using System.Globalization;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The loading routine shared by the HUD, the main menu and level selection: starts an asynchronous load
/// and shows its progress on a bar and a percentage until the new scene replaces this one. A load that
/// fails hands its reason to the loading screen's <see cref="LoadFailurePanel"/>.
/// </summary>
public static class LoadingBar
{
    /// <summary>Progress stops at 0.9 until activation; dividing by 0.9 makes that read as full.</summary>
    public static float Fraction(float progress) => MathUtil.Clamp01(progress / 0.9f);

    public static string PercentText(float fraction) =>
        Math.Round(fraction * 100f, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Shows the loading screen (when given), begins loading <paramref name="scene"/> and returns the routine
    /// that draws the progress; the caller runs it.
    /// </summary>
    public static IEnumerator ShowAndLoad(Runtime runtime, SceneObject? screen, string scene, Slider? slider, TextLabel? text,
        out SceneLoadOperation operation)
    {
        if (screen.IsAlive()) screen.SetActive(true);
        operation = runtime.Scenes.LoadSceneAsync(scene);
        return Run(operation, slider, text);
    }

    public static IEnumerator Run(SceneLoadOperation operation, Slider? slider, TextLabel? text)
    {
        int shown = -1;
        while (!operation.IsDone && operation.Error is null)
        {
            float p = Fraction(operation.Progress);
            var fill = slider.IsAlive() ? slider.FillImage : null;
            if (fill.IsAlive()) fill.FillAmount = p;
            if (slider.IsAlive()) slider.Value = slider.MinValue + p * (slider.MaxValue - slider.MinValue);
            int percent = (int)Math.Round(p * 100f, MidpointRounding.AwayFromZero);
            if (text.IsAlive() && percent != shown) { text.Text = PercentText(p); shown = percent; }
            yield return null;
        }
        if (operation.Error is not null) FailurePanelOf(slider, text)?.Show(operation.SceneName, operation.Error);
    }

    /// <summary>The failure panel of the loading screen that holds this bar.</summary>
    private static LoadFailurePanel? FailurePanelOf(Slider? slider, TextLabel? text) =>
        (slider.IsAlive() ? slider.GetInParent<LoadFailurePanel>() : null) ?? (text.IsAlive() ? text.GetInParent<LoadFailurePanel>() : null);
}
