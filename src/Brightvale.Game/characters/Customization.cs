using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Hair and eye colours: swaps the main texture of the shared hair or eye material, so every renderer that
/// draws with it changes at once. The choice lasts while the game runs; it is not saved.
/// </summary>
public sealed class Customization : Component
{
    public Material? hair;
    public List<Texture> hairColorTax = new();
    public Material? Eyes;
    public List<Texture> eyeColotTax = new();

    // Colour buttons call these with their index; nothing in code does.
    public void changeHair(int index) => Swap(hair, hairColorTax, index, nameof(changeHair));

    public void changeEye(int index) => Swap(Eyes, eyeColotTax, index, nameof(changeEye));

    private void Swap(Material? material, List<Texture> textures, int index, string operation)
    {
        if (material is null || (uint)index >= (uint)textures.Count)
        {
            Log.Warning(material is null
                ? $"{operation}({index}): there is no material to colour; nothing changed."
                : $"{operation}({index}): there are {textures.Count} colours; nothing changed.", this);
            return;
        }
        material.MainTexture = textures[index];
    }
}
