using System.Globalization;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Owns the player's cash and the saved activity index, both kept only in the settings store, and keeps
/// the HUD's cash labels current.
/// </summary>
public sealed class SaveManager : ManagerComponent<SaveManager>
{
    public const string CashKey = "Cash";
    public const string ActivityKey = "Activity";

    /// <summary>Every label that shows the cash.</summary>
    public TextLabel[] Cashtxt = [];

    /// <summary>The saved activity index (child index of the level to run).</summary>
    public int Activity
    {
        get => Runtime.Settings.GetInt(ActivityKey, 0);
        set => Runtime.Settings.SetInt(ActivityKey, value);
    }

    /// <summary>Reading gives the stored cash; writing ADDS the value to it and refreshes the labels.</summary>
    public int Cash
    {
        get => Runtime.Settings.GetInt(CashKey, 0);
        set
        {
            // Saturate instead of wrapping, so a huge reward can never turn the balance negative.
            long sum = (long)Cash + value;
            Runtime.Settings.SetInt(CashKey, (int)Math.Clamp(sum, int.MinValue, int.MaxValue));
            UpdateCashText();
        }
    }

    public override void Init() => UpdateCashText();

    // With the game manager not initialising it, the save manager waits for an event list to call Init.
    protected override void InitWithoutGameManager() { }

    public void UpdateCashText()
    {
        if (Cashtxt.Length == 0) return;
        var text = "$" + Cash.ToString(CultureInfo.InvariantCulture);
        foreach (var label in Cashtxt)
            if (label.IsAlive()) label.Text = text;
    }

    public void AddCash(int cash) => Cash = cash;

    public bool HaveCash(int cost) => Cash >= cost;
}
