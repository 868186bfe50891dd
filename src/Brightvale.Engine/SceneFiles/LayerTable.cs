namespace Brightvale.Engine;

/// <summary>One named layer: its number (0 to 31) and how far a camera draws it (0: to the far clip).</summary>
public readonly record struct NamedLayer(int Number, string Name, float CullDistance = 0f);

/// <summary>
/// The layers a game gives names to. Scene files write a layer by its name (or its number), checked against
/// the table; code asks the table for numbers, masks and the cameras' per-layer cull distances. The engine's
/// own layers come first; a game extends them with its own (see <see cref="Extend"/>). A table never changes
/// once made, so one can be shared by every scene and every runtime.
/// </summary>
public sealed class LayerTable
{
    private readonly NamedLayer?[] _byNumber = new NamedLayer?[32];
    private readonly Dictionary<string, NamedLayer> _byName = new(StringComparer.Ordinal);

    /// <summary>The layers the engine itself gives a meaning to.</summary>
    public static LayerTable Engine { get; } = new([new(Layers.Default, "Default"), new(Layers.IgnoreRaycast, "IgnoreRaycast")]);

    private LayerTable(IEnumerable<NamedLayer> layers)
    {
        foreach (var layer in layers)
        {
            if ((uint)layer.Number > 31) throw new ArgumentOutOfRangeException(nameof(layers), layer.Number, $"Layer '{layer.Name}': layers are 0 to 31.");
            if (string.IsNullOrWhiteSpace(layer.Name) || layer.Name.Any(char.IsWhiteSpace) || char.IsDigit(layer.Name[0]))
                throw new ArgumentException($"'{layer.Name}' cannot name a layer: one word, not starting with a digit.", nameof(layers));
            if (_byNumber[layer.Number] is { } taken) throw new ArgumentException($"Layer {layer.Number} is already '{taken.Name}'.", nameof(layers));
            if (!_byName.TryAdd(layer.Name, layer)) throw new ArgumentException($"Two layers are named '{layer.Name}'.", nameof(layers));
            _byNumber[layer.Number] = layer;
        }
    }

    /// <summary>This table with more layers; a number or a name may be given only once.</summary>
    public LayerTable Extend(params NamedLayer[] layers) => new(_byName.Values.Concat(layers));

    public IEnumerable<NamedLayer> All => _byNumber.Where(l => l is not null).Select(l => l!.Value);

    public IEnumerable<string> Names => All.Select(l => l.Name);

    public bool TryGetNumber(string name, out int number)
    {
        bool found = _byName.TryGetValue(name, out var layer);
        number = layer.Number;
        return found;
    }

    /// <summary>The number of a named layer; an unknown name is a programming error.</summary>
    public int this[string name] => TryGetNumber(name, out var n) ? n : throw new KeyNotFoundException($"No layer is named '{name}'.");

    /// <summary>The layer's name, or null for a layer the table does not name.</summary>
    public string? NameOf(int number) => (uint)number <= 31 ? _byNumber[number]?.Name : null;

    /// <summary>The per-layer cull distances a camera takes: 32 entries, 0 where the far clip applies.</summary>
    public float[] CullDistances()
    {
        var distances = new float[32];
        foreach (var layer in All) distances[layer.Number] = layer.CullDistance;
        return distances;
    }
}
