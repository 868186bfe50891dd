/*
 * Checks how a LayerTable is extended, looked up and turned into cull distances. The tests share
 * one static table built on the engine's layers, which works because Extend returns a new table
 * and leaves its source as it was.
 */
namespace Brightvale.Engine.Tests.SceneFiles;

public class LayerTableTests
{
    private static readonly LayerTable Game = LayerTable.Engine.Extend(new NamedLayer(8, "Ground"), new NamedLayer(11, "Clutter", 35f));

    [Fact]
    public void A_table_extends_the_engine_layers_and_answers_by_name_and_number()
    {
        Assert.Equal(["Default", "IgnoreRaycast", "Ground", "Clutter"], Game.Names);
        Assert.Equal(11, Game["Clutter"]);
        Assert.Equal(Layers.IgnoreRaycast, Game["IgnoreRaycast"]);
        Assert.Equal(("Ground", null), (Game.NameOf(8), Game.NameOf(9)));
        Assert.False(Game.TryGetNumber("clutter", out _)); // names match exactly, like tags
        Assert.Equal(["Default", "IgnoreRaycast"], LayerTable.Engine.Names); // extending makes a new table
    }

    [Fact]
    public void Cull_distances_come_out_as_the_thirty_two_entries_a_camera_takes()
    {
        var distances = Game.CullDistances();
        Assert.Equal(32, distances.Length);
        Assert.Equal(35f, distances[11]);
        // Clutter is the one layer with a distance; Ground, declared without one, gets 0 just like
        // the numbers with no name.
        Assert.Equal(31, distances.Count(d => d == 0f));
        Assert.NotSame(distances, Game.CullDistances()); // each camera gets its own array
    }

    [Theory]
    [InlineData(8, "Props", "Layer 8 is already 'Ground'.")]
    [InlineData(9, "Ground", "Two layers are named 'Ground'.")]
    [InlineData(32, "Sky", "Layer 'Sky': layers are 0 to 31.")]
    [InlineData(12, "Big Props", "'Big Props' cannot name a layer")]
    [InlineData(12, "3D", "'3D' cannot name a layer")]
    public void A_number_or_name_given_twice_or_a_bad_one_is_refused(int number, string name, string message)
    {
        // ThrowsAny also accepts subclasses of ArgumentException, and the message is compared by
        // its start because .NET appends the parameter name to it when one is given.
        var e = Assert.ThrowsAny<ArgumentException>(() => Game.Extend(new NamedLayer(number, name)));
        Assert.StartsWith(message, e.Message);
    }
}
