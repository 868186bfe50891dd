using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>The interaction button and its panel (the button's parent) are always shown and hidden together, the button first.</summary>
internal static class InteractionButton
{
    public static void Show(SceneObject button, bool show)
    {
        button.SetActive(show);
        button.Transform.Parent?.SceneObject.SetActive(show);
    }
}
