using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.UI;

public class UiModalCoverTests
{
    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>
    /// A canvas whose first child is a small cover (a later sibling would draw above it by order alone), then a
    /// button beneath it in the middle and one off to the side outside the cover's rectangle; a button on the
    /// cover itself; and a toast canvas sorted above.
    /// </summary>
    private sealed class CoveredScene : IDisposable
    {
        public readonly UiScene Ui = new();
        public readonly Image CoverImage;
        public readonly ModalCover Cover;
        public readonly CanvasGroup Group;
        public readonly Button Beneath, Aside, OnCover, Toast;
        public readonly ButtonLog Log = new();

        public CoveredScene()
        {
            var canvas = Ui.Canvas();
            CoverImage = Ui.Panel("Cover", canvas, new Vector2(800, 600));
            Cover = Ui.Game.Add<ModalCover>(CoverImage.SceneObject);
            Group = Ui.Game.Add<CanvasGroup>(CoverImage.SceneObject);
            OnCover = Ui.Button("OnCover", CoverImage.SceneObject, new Vector2(100, 100), new Vector2(0, -200));
            Beneath = Ui.Button("Beneath", canvas, new Vector2(200, 200));
            Aside = Ui.Button("Aside", canvas, new Vector2(200, 200), new Vector2(-800, 0));
            Toast = Ui.Button("Toast", Ui.Canvas("Toasts", sortOrder: 5), new Vector2(100, 100), new Vector2(0, 100));
            Log.Watch(Beneath).Watch(Aside).Watch(OnCover).Watch(Toast);
            Ui.Step();
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void A_showing_cover_takes_every_click_meant_for_what_is_beneath_it_whatever_the_sibling_order()
    {
        using var s = new CoveredScene();
        var ui = s.Ui;
        ui.ClickAt(ui.CenterOf(s.Beneath));
        ui.ClickAt(ui.CenterOf(s.Aside));
        Assert.Empty(s.Log.Events);
        Assert.Same(s.CoverImage.SceneObject, ui.Ui.ElementAt(ui.CenterOf(s.Aside)));
        Assert.Null(ui.Ui.FindButtonAt(ui.CenterOf(s.Beneath)));
        // Off the cover's own rectangle too: nothing beneath is "under the pointer" for the camera or the stick.
        ui.Mouse(5, 5); ui.Step();
        Assert.True(ui.Ui.IsPointerOverElement());
        ui.Mouse(ui.CenterOf(s.Beneath)); ui.Step(20);
        Assert.Equal(ButtonLook.Normal, ui.Ui.LookOf(s.Beneath));

        // What is drawn above it still works: its own children and canvases sorted above.
        ui.ClickAt(ui.CenterOf(s.OnCover));
        ui.ClickAt(ui.CenterOf(s.Toast));
        Assert.Equal(["OnCover:down", "OnCover:up", "OnCover:click", "Toast:down", "Toast:up", "Toast:click"], s.Log.Events);
    }

    [Fact]
    public void A_cover_draws_above_all_its_siblings()
    {
        using var s = new CoveredScene();
        var names = new List<string>();
        foreach (var e in s.Ui.Ui.Elements) names.Add(e.Object.Name);
        Assert.Equal(["Canvas", "Beneath", "Aside", "Cover", "OnCover", "Toasts", "Toast"], names);
        Assert.True(UiLayoutTests.FindElement(s.Ui.Ui, s.CoverImage.SceneObject).Covers);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("faded out")]
    [InlineData("letting touches through")]
    [InlineData("not a raycast target")]
    [InlineData("switched off")]
    public void A_cover_that_does_not_show_lets_the_pointer_through(string why)
    {
        using var s = new CoveredScene();
        switch (why)
        {
            case "hidden": s.CoverImage.SceneObject.SetActive(false); break;
            case "faded out": s.Group.Alpha = 0f; break;
            case "letting touches through": s.Group.BlocksTouches = false; break;
            case "not a raycast target": s.CoverImage.RaycastTarget = false; break;
            default: s.Cover.Enabled = false; break;
        }
        s.Ui.Step();
        s.Ui.ClickAt(s.Ui.CenterOf(s.Aside));
        Assert.True(s.Log.Events.Contains("Aside:click"), $"a cover {why} still took the click");
    }

    [Fact]
    public void A_button_held_when_a_cover_appears_is_let_go_without_a_click()
    {
        using var s = new CoveredScene();
        var ui = s.Ui;
        s.CoverImage.SceneObject.SetActive(false);
        ui.Step();
        ui.Mouse(ui.CenterOf(s.Beneath)); ui.MouseButton(true); ui.Step();
        s.CoverImage.SceneObject.SetActive(true);
        ui.MouseButton(false); ui.Step();
        Assert.Equal(["Beneath:down", "Beneath:up"], s.Log.Events);
    }
}
