namespace Brightvale.Engine;

/// <summary>
/// The finger bones of a humanoid hand, as avatars map them: a thumb and the four fingers as one segment with
/// their tips as a second. A hand pose names its parts the same way, with or without the side ("Thumb" or "LeftThumb").
/// </summary>
public static class FingerBones
{
    public const string Thumb = "Thumb", Fingers = "Fingers", FingerTips = "FingerTips";
    public const string LeftThumb = "LeftThumb", LeftFingers = "LeftFingers", LeftFingerTips = "LeftFingerTips";
    public const string RightThumb = "RightThumb", RightFingers = "RightFingers", RightFingerTips = "RightFingerTips";

    /// <summary>The parts of a hand without the side, in the order of <see cref="Of"/>.</summary>
    public static readonly IReadOnlyList<string> Parts = [Thumb, Fingers, FingerTips];
    public static readonly IReadOnlyList<string> Left = [LeftThumb, LeftFingers, LeftFingerTips];
    public static readonly IReadOnlyList<string> Right = [RightThumb, RightFingers, RightFingerTips];

    public static IReadOnlyList<string> Of(HandSide side) => side == HandSide.Left ? Left : Right;
}
