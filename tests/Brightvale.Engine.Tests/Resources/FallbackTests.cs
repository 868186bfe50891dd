/*
 * Pins down what ResourceRegistry.LoadOrFallback does when a path has no asset and when it has
 * one. The first test goes through a running game and its log; the others use a bare registry and
 * collect the reported lines through ReportMissing.
 */
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Resources;

public sealed class FallbackTests
{
    [Fact]
    public void A_missing_path_warns_once_in_the_log_and_the_same_stand_in_comes_back_each_time()
    {
        using var game = new TestGame();
        var resources = game.Runtime.Resources;
        // Counted beforehand because the check is on the increase, so warnings from starting the
        // game do not matter.
        int before = game.Runtime.Log.WarningCount;
        var first = resources.LoadOrFallback<Texture>("Uniform/UniformFootball_Nowhere");
        // The leading slash must not make this a different asset: it gets the same object and adds
        // no second warning.
        var second = resources.LoadOrFallback<Texture>("/Uniform/UniformFootball_Nowhere");
        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(before + 1, game.Runtime.Log.WarningCount);
        Assert.Contains(game.Runtime.Log.Recent, l => l.Contains("There is no texture at 'Uniform/UniformFootball_Nowhere'; a stand-in is used."));
    }

    [Fact]
    public void The_stand_in_sound_is_a_short_silence_and_a_type_without_one_gives_null_with_its_line()
    {
        var resources = new ResourceRegistry();
        var lines = new List<string>();
        resources.ReportMissing = lines.Add;
        var clip = resources.LoadOrFallback<AudioClip>("Sound/none");
        Assert.NotNull(clip);
        Assert.True(clip.Samples.ToArray().All(s => s == 0f));
        // All() is also true for an empty array, so the lower bound on the length matters too.
        Assert.InRange(clip.Length, 0.001, 0.1);
        Assert.Null(resources.LoadOrFallback<Mesh>("meshes/none"));
        Assert.Equal(["There is no audioclip at 'Sound/none'; a stand-in is used.", "There is no mesh at 'meshes/none'."], lines);
    }

    [Fact]
    public void A_registered_asset_is_returned_without_a_line()
    {
        var resources = new ResourceRegistry();
        var lines = new List<string>();
        resources.ReportMissing = lines.Add;
        var texture = new Texture(2, 2);
        resources.Register("Uniform/UniformFootball_Brazil", texture);
        Assert.Same(texture, resources.LoadOrFallback<Texture>("Uniform/UniformFootball_Brazil"));
        Assert.Empty(lines);
    }
}
