using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Switches the town on when the scene starts.</summary>
public sealed class CityActivator : Component
{
    public SceneObject? city;

    protected override void OnFirstRun()
    {
        if (city.IsAlive()) city.SetActive(true);
    }
}
