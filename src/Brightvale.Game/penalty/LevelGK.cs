namespace Brightvale.Game;

/// <summary>One difficulty level of the keeper: how far it flies and how fast it walks.</summary>
[Serializable]
public sealed class LevelGK
{
    public float _responsive;
    public float _moveSpeed;
    public float _flyDistance;

    public LevelGK() { }

    public LevelGK(float responsive, float flyDistance, float moveSpeed)
    {
        _responsive = responsive;
        _flyDistance = flyDistance;
        _moveSpeed = moveSpeed;
    }
}
