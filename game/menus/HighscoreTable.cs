using System.Globalization;
using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Ui;

namespace Passerelle.Game.Menus;

/// <summary>
/// Builds the fixed highscore table once, when its object first becomes active: one row per entry, best
/// first, copied from the hidden template under the container, 30 layout units apart, with the rank, the
/// score and the name.
/// </summary>
public sealed class HighscoreTable : Behaviour
{
    public sealed record HighscoreEntry(int score, string name);

    public const string ContainerName = "highscoreEntryContainer";
    public const string TemplateName = "highscoreEntryTemplate";
    public const float RowHeight = 30f;

    private Transform? entryContainer;
    private Transform? entryTemplate;
    private List<HighscoreEntry>? highscoreEntryList;
    private List<Transform>? highscoreEntryTransformList;

    private readonly HighscoreEntry[] _listed;

    /// <summary>How a rank reads in the player's language, set by the scene; <see cref="RankText"/> when it sets none.</summary>
    public Func<int, string>? Rank;

    public HighscoreTable() : this(FixedEntries) { }

    /// <summary>A table built from other listed entries (tests of the ordering only).</summary>
    internal HighscoreTable(IEnumerable<HighscoreEntry> listed) => _listed = listed.ToArray();

    /// <summary>The table's entries in their listed order, before sorting.</summary>
    public static IReadOnlyList<HighscoreEntry> FixedEntries { get; } = new HighscoreEntry[]
    {
        new(54, "PLAYER"), new(263, "ORIK"), new(125, "BLUXA"), new(92, "WOBBLEKI"),
    };

    protected override void Awake()
    {
        entryContainer = Transform.Find(ContainerName);
        entryTemplate = entryContainer?.Find(TemplateName);
        if (entryContainer is null || entryTemplate is null) return;
        entryTemplate.GameObject.SetActive(false);

        highscoreEntryList = new List<HighscoreEntry>(_listed);
        SortByScore(highscoreEntryList);

        highscoreEntryTransformList = new List<Transform>();
        foreach (var entry in highscoreEntryList)
            CreateHighscoreEntryTransform(entry, entryContainer, highscoreEntryTransformList);
    }

    // An exchange sort, best first: an entry can pass an equal one, so equal scores may change order.
    private static void SortByScore(List<HighscoreEntry> list)
    {
        for (int i = 0; i < list.Count; i++)
            for (int j = i + 1; j < list.Count; j++)
                if (list[j].score > list[i].score) (list[i], list[j]) = (list[j], list[i]);
    }

    private void CreateHighscoreEntryTransform(HighscoreEntry highscoreEntry, Transform container, List<Transform> transformList)
    {
        var row = World.InstantiateUnder(entryTemplate!.GameObject, container.GameObject);
        int n = transformList.Count;
        if (row.GetComponent<UiElement>() is { } element) element.AnchoredPosition = new Vector2(0f, -RowHeight * n);
        row.SetActive(true);
        SetText(row, "posText", (Rank ?? RankText)(n + 1));
        SetText(row, "scoreText", highscoreEntry.score.ToString(CultureInfo.InvariantCulture));
        SetText(row, "nameText", highscoreEntry.name);
        transformList.Add(row.Transform);
    }

    /// <summary>The rank a score would take among the fixed entries: below every one that is as high or higher.</summary>
    public static int RankAmongFixed(int score) => 1 + FixedEntries.Count(e => e.score >= score);

    /// <summary>"1ST", "2ND", "3RD", then the rank's number followed by "TH" ("4TH", "5TH", "11TH", ...).</summary>
    public static string RankText(int rank) => rank switch
    {
        1 => "1ST",
        2 => "2ND",
        3 => "3RD",
        _ => rank.ToString(CultureInfo.InvariantCulture) + "TH",
    };

    private static void SetText(GameObject row, string child, string text)
    {
        if (row.Transform.Find(child)?.GameObject.GetComponent<UiText>() is { } label) label.Text = text;
    }
}
