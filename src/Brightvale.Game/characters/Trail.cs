using System.Collections;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// A travelling light along a row of sprites: a dark wave and a light wave chase each other, each launching
/// the next when it reaches <see cref="NextRound"/>.
/// </summary>
public sealed class Trail : Component
{
    [NotInScene] public List<SpriteRenderer> Pair = new();
    public Color MainColor = Color.White;
    public Color Alpha = new(0, 0, 0, 0);
    public float Speed = 0.5f;
    public int NextRound = 8;

    protected override void OnFirstRun()
    {
        Pair.Clear();
        SceneObject.GetAllInChildren(Pair);
        StartRoutine(Pass(dark: true));
    }

    private IEnumerator Pass(bool dark)
    {
        for (int i = 0; i < Pair.Count; i++)
        {
            if (i == NextRound) StartRoutine(Pass(!dark));
            if (Pair[i].IsAlive()) Pair[i].Color = dark ? Alpha : MainColor;
            yield return Wait.Seconds(Speed);
        }
    }
}
