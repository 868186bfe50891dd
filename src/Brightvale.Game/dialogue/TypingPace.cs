namespace Brightvale.Game;

/// <summary>
/// How fast a conversation's line types out, by the player's "Dialogue text speed": normal is one character a
/// frame; slow waits two frames a character, fast shows three a frame, instant the whole line at once.
/// </summary>
public readonly record struct TypingPace(int CharactersPerStep, int FramesPerStep)
{
    public static readonly TypingPace Normal = new(1, 1);

    public static TypingPace Of(string speedId) => speedId switch
    {
        "slow" => new TypingPace(1, 2),
        "fast" => new TypingPace(3, 1),
        "instant" => new TypingPace(int.MaxValue, 1),
        _ => Normal,
    };

    /// <summary>Characters shown after <paramref name="step"/> steps (the first step is the request's own frame).</summary>
    public int ShownAfter(int step, int length) => (int)Math.Min(length, (long)CharactersPerStep * step);
}
