/*
 * Checks the highscore table by the rows it leaves under its container: rank, score, name and
 * position. Some tests switch on an end screen of the presented race, where the built-in entries
 * appear. Others pass their own entries to a small table built by TableFixture, to test the sort
 * and the rank texts. All of them read the result through Rows, which leaves out the template that
 * shares the container with the rows.
 */
using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Ui;
using Passerelle.Game.Menus;
using Passerelle.Tests.Support;
using Passerelle.Game.Common;
using Entry = Passerelle.Game.Menus.HighscoreTable.HighscoreEntry;

namespace Passerelle.Tests.Game.Menus;

/// <summary>The fixed highscore table on both end screens, and the exchange sort on listed entries.</summary>
public class HighscoreTableTests
{
    /// <summary>
    /// A record compares by value, so a whole expected table can be checked against the rows in one
    /// assertion, order included.
    /// </summary>
    private sealed record Row(string Pos, string Score, string Name, Vector2 At);

    /// <summary>
    /// Rows come back in child order, not sorted by position, so the tests also check the order in
    /// which the table added them.
    /// </summary>
    private static Row[] Rows(GameObject container) => container.Transform.Children
        .Select(c => c.GameObject)
        .Where(o => o != Template(container))
        .Select(o => new Row(Text(o, "posText"), Text(o, "scoreText"), Text(o, "nameText"), o.GetComponent<UiElement>()!.AnchoredPosition))
        .ToArray();

    private static string Text(GameObject row, string child) => row.Transform.Find(child)!.GameObject.GetComponent<UiText>()!.Text;

    private static GameObject Container(GameObject screen) =>
        screen.SelfAndDescendants().Single(o => o.Name == HighscoreTable.ContainerName);

    private static GameObject Template(GameObject container) => container.Transform.Find(HighscoreTable.TemplateName)!.GameObject;

    [Theory]
    [InlineData(SceneNames.GameOverScreen)]
    [InlineData(SceneNames.WinScreen)]
    public void AnEndScreenShowsTheFourEntriesBestFirstWithRanksThirtyUnitsApart(string screenName)
    {
        var race = new PresentedRace();
        var screen = race.Object(screenName);
        var container = Container(screen);
        Assert.Empty(Rows(container)); // nothing is built while the screen is off

        screen.SetActive(true);
        race.Frames();

        Assert.Equal(new[]
        {
            new Row("1ST", "263", "ORIK", new Vector2(0, 0)),
            new Row("2ND", "125", "BLUXA", new Vector2(0, -30)),
            new Row("3RD", "92", "WOBBLEKI", new Vector2(0, -60)),
            new Row("4TH", "54", "PLAYER", new Vector2(0, -90)),
        }, Rows(container));
        // The template stays hidden, while the rows made from it must be visible.
        Assert.False(Template(container).ActiveSelf);
        Assert.All(container.Transform.Children.Where(c => c.GameObject != Template(container)),
                   c => Assert.True(c.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void TheTableIsBuiltOnceEvenWhenItsScreenIsShownAgain()
    {
        var race = new PresentedRace();
        var screen = race.GameOverScreen;
        screen.SetActive(true);
        race.Frames();
        screen.SetActive(false);
        race.Frames();
        screen.SetActive(true);
        race.Frames();
        Assert.Equal(5, Container(screen).Transform.Children.Count); // four rows and the template
    }

    /// <summary>
    /// Traced for 5 first, 5 second, 7 seven: the first place meets 5 (not greater, no swap), then
    /// 7, which swaps with it and leaves 7 seven, 5 second, 5 first. The remaining pair is equal
    /// and stays. The extreme values would catch a comparison made by subtraction, since
    /// int.MinValue minus int.MaxValue overflows to a positive number.
    /// </summary>
    public static TheoryData<Entry[], string[]> Listed => new()
    {
        // The exchange carries the second 5 past the first one.
        { new Entry[] { new(5, "first"), new(5, "second"), new(7, "seven") }, new[] { "7 seven", "5 second", "5 first" } },
        { new Entry[] { new(5, "first"), new(5, "second") }, new[] { "5 first", "5 second" } }, // only a greater score moves
        { new Entry[] { new(-3, "minus"), new(0, "zero"), new(-10, "low") }, new[] { "0 zero", "-3 minus", "-10 low" } },
        { new Entry[] { new(int.MinValue, "min"), new(int.MaxValue, "max") }, new[] { "2147483647 max", "-2147483648 min" } },
    };

    [Theory]
    [MemberData(nameof(Listed))]
    public void ListedEntriesAreOrderedByTheExchangeSort(Entry[] listed, string[] expected)
    {
        // No frame is stepped before the rows are read, so an active table must have built them by
        // the time the world is ready.
        var test = new TestWorld(w => TableFixture(w, new HighscoreTable(listed)));
        var rows = Rows(test.World.FindByName(HighscoreTable.ContainerName)!);
        Assert.Equal(expected, rows.Select(r => $"{r.Score} {r.Name}").ToArray());
        // Each row lies 30 units below the one before, starting at zero: the third is at (0, -60).
        Assert.Equal(Enumerable.Range(0, expected.Length).Select(n => new Vector2(0, -30 * n)), rows.Select(r => r.At));
    }

    [Fact]
    public void RanksFromTheFourthOnAreTheirNumberFollowedByTh()
    {
        // The scores fall from 99 to 88, so the entries are already in order and only the rank
        // texts are under test.
        var listed = Enumerable.Range(1, 12).Select(n => new Entry(100 - n, $"E{n}")).ToArray();
        var test = new TestWorld(w => TableFixture(w, new HighscoreTable(listed)));
        var rows = Rows(test.World.FindByName(HighscoreTable.ContainerName)!);
        Assert.Equal(new[] { "1ST", "2ND", "3RD", "4TH", "5TH", "6TH", "7TH", "8TH", "9TH", "10TH", "11TH", "12TH" },
            rows.Select(r => r.Pos).ToArray());
    }

    [Fact]
    public void ATableWithoutItsTemplateBuildsNothingAndReportsNoFault()
    {
        // The container exists but is empty, so the table finds a place for its rows and nothing
        // to copy them from. It must then leave the container empty and log no error.
        var test = new TestWorld(w =>
        {
            var table = w.CreateObject("Table");
            w.CreateObject(HighscoreTable.ContainerName, table);
            table.AddComponent(new HighscoreTable());
        });
        test.Step();
        Assert.Empty(test.World.FindByName(HighscoreTable.ContainerName)!.Transform.Children);
        Assert.Empty(test.Errors);
    }

    // A table object (active at load) with its container and a template holding the three texts.
    private static void TableFixture(World world, HighscoreTable table)
    {
        var root = world.CreateObject("Table");
        root.AddComponent(new UiElement());
        var container = world.CreateObject(HighscoreTable.ContainerName, root);
        container.AddComponent(new UiElement());
        var template = world.CreateObject(HighscoreTable.TemplateName, container);
        // The odd position (7, 7) shows that the table sets each row's place itself: a row that
        // kept the template's place would fail the position check.
        template.AddComponent(new UiElement { AnchoredPosition = new Vector2(7, 7) });
        foreach (var name in new[] { "posText", "scoreText", "nameText" })
            world.CreateObject(name, template).AddComponent(new UiText { Text = "template" });
        // Added last, so that the container, the template and its texts exist whenever the table
        // first looks for them.
        root.AddComponent(table);
    }
}
