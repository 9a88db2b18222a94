/*
 * Checks how a tree of UI elements becomes rectangles on screen. One test calls the static
 * placement formula directly, in units with y growing upwards. The others build a small world of
 * canvases and elements, run Build for a given window size, and then read the nodes it produced by
 * object or in list order. Build has to come before any lookup, and its rectangles are in pixels
 * with y growing downwards.
 */
using System.Numerics;
using Passerelle.Session.Ui;
using Passerelle.Engine.Core;
using Passerelle.Engine.Ui;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Ui;

public sealed class UiLayoutTests
{
    /// <summary>
    /// Worked for each axis as parent size × anchor + position − element size × pivot. In the third
    /// row x is 540 − 10 − 100 = 430 and y is 960 − 10 − 30 = 920.
    /// </summary>
    [Theory]
    // anchor x, y, pivot x, y, position x, y, expected bottom-left x, y (parent 540 × 960, element 100 × 30)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 220f, 465f)]
    [InlineData(0f, 0f, 0f, 0f, 12f, 8f, 12f, 8f)]
    [InlineData(1f, 1f, 1f, 1f, -10f, -10f, 430f, 920f)]
    [InlineData(0.5f, 1f, 0.5f, 0f, 0f, -100f, 220f, 860f)]
    public void AnElementSitsAtItsAnchorPlusPositionLessThePivotShare(float ax, float ay, float px, float py, float x, float y, float ex, float ey)
    {
        var e = new UiElement { Anchor = new(ax, ay), Pivot = new(px, py), AnchoredPosition = new(x, y), Size = new(100, 30) };
        Assert.Equal(new LayoutRect(ex, ey, 100, 30), UiLayout.Place(e, new LayoutRect(0, 0, 540, 960)));
    }

    /// <summary>
    /// The expected scale is the smaller of the UI scale and what fits the 540 × 960 reference. For
    /// 1280 × 720 the height allows 720 / 960 = 0.75, below the 1.33 the short side would give; for
    /// 270 × 960 the width allows 270 / 540 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(540, 960, null, 1f)]      // 100 % on a window whose short side is 540
    [InlineData(1080, 1920, null, 2f)]    // 200 % on one twice that
    [InlineData(1280, 720, null, 0.75f)]  // 133 % would not fit 960 units in 720 pixels
    [InlineData(3840, 2160, null, 2f)]    // the UI scale goes no higher than 200 %
    [InlineData(1080, 1920, 125, 1.25f)]  // the player's own scale
    [InlineData(270, 960, null, 0.5f)]    // a narrow window shrinks the canvas to fit
    public void ACanvasTakesTheUiScaleButNeverMoreThanFitsItsReferenceSize(float w, float h, int? percent, float scale)
    {
        var t = new TestWorld();
        var canvas = t.World.CreateObject("Canvas");
        canvas.AddComponent(new UiCanvas { ReferenceSize = new Vector2(540, 960) });
        var layout = new UiLayout();
        layout.Build(t.World, UiScreen.Of(new Vector2(w, h), percent));

        Assert.True(layout.TryFind(canvas, out var node));
        Assert.Equal(scale, node.Scale, 4);
    }

    /// <summary>
    /// At scale 2 the canvas is 540 × 960 units. The banner's bottom-left is (170, 910), so its top
    /// touches the canvas top and its pixel y is 0. The label starts at (180, 915) and its top is
    /// at 935, which gives x 360 and y (960 − 935) × 2 = 50.
    /// </summary>
    [Fact]
    public void NestedElementsArePlacedInTheirParentsAndTurnedIntoTopDownPixels()
    {
        var t = new TestWorld();
        var canvas = t.World.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var banner = t.World.CreateObject("Banner", canvas);
        banner.AddComponent(new UiElement { Anchor = new(0.5f, 1f), Pivot = new(0.5f, 1f), Size = new(200, 50) });
        var label = t.World.CreateObject("Label", banner);
        label.AddComponent(new UiElement { Anchor = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = new(10, 5), Size = new(50, 20) });

        var layout = new UiLayout();
        layout.Build(t.World, UiScreen.Of(new Vector2(1080, 1920)));

        Assert.True(layout.TryFind(banner, out var b));
        Assert.Equal(new ScreenRect(340, 0, 400, 100), b.Rect);
        Assert.True(layout.TryFind(label, out var l));
        Assert.Equal(new ScreenRect(360, 50, 100, 40), l.Rect);
        Assert.Equal(2f, l.Scale);
    }

    /// <summary>
    /// At 100 % the canvas is as wide as the window, 1920 units, and not held to a narrower
    /// reference. The left edge is therefore 1920 − 100 = 1820, and an element resting on the
    /// bottom has its top at 960 − 30 = 930.
    /// </summary>
    [Fact]
    public void AWideWindowKeepsRightAnchoredElementsAtTheRightEdge()
    {
        var t = new TestWorld();
        var canvas = t.World.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var corner = t.World.CreateObject("Corner", canvas);
        corner.AddComponent(new UiElement { Anchor = new(1f, 0f), Pivot = new(1f, 0f), Size = new(100, 30) });

        var layout = new UiLayout();
        layout.Build(t.World, UiScreen.Of(new Vector2(1920, 960), 100));

        Assert.True(layout.TryFind(corner, out var n));
        Assert.Equal(new ScreenRect(1820, 930, 100, 30), n.Rect);
    }

    [Fact]
    public void InactiveBranchesAndCanvasesAreLeftOutAndCanvasesFollowTheirSortOrder()
    {
        var t = new TestWorld();
        var front = MakeCanvas(t.World, "Front", sortOrder: 5);
        var back = MakeCanvas(t.World, "Back", sortOrder: 0);
        var hidden = MakeCanvas(t.World, "Hidden", sortOrder: 1);
        hidden.SetActive(false);
        var off = t.World.CreateObject("Off", back);
        off.SetActive(false);
        var underOff = t.World.CreateObject("UnderOff", off);
        var on = t.World.CreateObject("On", back);

        var layout = new UiLayout();
        layout.Build(t.World, UiScreen.Of(new Vector2(540, 960)));

        // Front was created first yet comes last, because 5 sorts after 0. A canvas has a node of
        // its own, listed ahead of its children.
        Assert.Equal(new[] { "Back", "On", "Front" }, layout.Nodes.Select(n => n.Object.Name).ToArray());
        // UnderOff was never switched off itself; its inactive parent is enough to leave it out.
        Assert.False(layout.TryFind(underOff, out _));
    }

    private static GameObject MakeCanvas(World world, string name, int sortOrder)
    {
        var o = world.CreateObject(name);
        o.AddComponent(new UiCanvas { SortOrder = sortOrder });
        return o;
    }
}
