using System.Globalization;

namespace Brightvale.Game;

/// <summary>
/// Texts of whole numbers with a unit after them ("42 m", "75 %"), each made once for numbers from 0 up to
/// <c>kept</c>, so a label that counts along allocates nothing once warm. Numbers outside are made every time.
/// </summary>
internal sealed class WholeNumberTexts(string suffix, int kept)
{
    private readonly string?[] _texts = new string?[kept + 1];

    public string Of(int number) =>
        (uint)number < (uint)_texts.Length ? _texts[number] ??= Make(number) : Make(number);

    private string Make(int number) => number.ToString(CultureInfo.InvariantCulture) + suffix;
}
