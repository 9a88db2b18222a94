using Passerelle.Engine.Core;
using Passerelle.Engine.Ui;
using Passerelle.Game.Common;
using Passerelle.Game.Race;
using Passerelle.Game.Texts;

namespace Passerelle.Game.Menus;

/// <summary>
/// The race's summary on an end screen: who won, the places with their times and, for those still racing,
/// their bridge progress, the player's time, and under the scores to beat the player's own score (its lane's
/// kills when the race was decided) with the rank it would take among them. Play goes on behind the screen, so it is kept up to date
/// while the screen shows; its texts are the children named <see cref="WinnerName"/>, <see cref="YourTimeName"/>,
/// the rows "Place1" … "Place3", each with "Rank", "Name" and "Detail", and the row <see cref="ScoreRowName"/>
/// with "Rank", "Score" and "Name".
/// </summary>
public sealed class EndPanel : Behaviour
{
    public const string WinnerName = "Winner";
    public const string YourTimeName = "YourTime";
    public const string RankName = "Rank", NameName = "Name", DetailName = "Detail", ScoreName = "Score";
    public const string HeadingName = "Heading", ScoreRowName = "YourScore", KeptName = "Kept";

    public static string PlaceName(int n) => $"Place{n}";

    /// <summary>The race it sums up, set by the scene.</summary>
    public RaceModel? Race;

    /// <summary>The language the panel speaks and the colours of the lanes' names, set by the scene; English and the lanes' own when it sets none.</summary>
    public TextTable? Texts;
    public LanePalette? Palette;

    /// <summary>The empty area of the panel, set by the scene, where the program around the race shows what it keeps of it (its seed, the best time and score).</summary>
    public GameObject? KeptArea;

    private readonly List<(GameObject Label, Lane Lane)> _laneLabels = new(Lanes.All.Length);

    /// <summary>The name label of each place row shown, with the lane it names, for the window to mark with the lane's shape.</summary>
    public IReadOnlyList<(GameObject Label, Lane Lane)> LaneLabels => _laneLabels;

    // What the text was made from: built steps of each lane's bridge (by lane index), of the final bridge, the finishers; and the player's score.
    private readonly int[] _laneSteps = new int[Lanes.All.Length];
    private int _finalSteps = -1, _finishers = -1, _score;

    // The screen comes up as the race is decided: the player's score is its kills then, whatever play goes on behind.
    protected override void OnEnable()
    {
        _score = Race?.State.Lane(Lane.Bleu).Kills ?? 0;
        _finishers = -1; // made afresh
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (Race is null) return;
        var race = Race.State;
        bool changed = _finishers != race.Places.Count;
        foreach (var lane in Lanes.All)
        {
            int steps = race.Lane(lane).LaneSteps;
            changed |= steps != _laneSteps[(int)lane];
            _laneSteps[(int)lane] = steps;
        }
        int final = race.FinalSteps;
        if (!changed && final == _finalSteps) return; // the text would be the same: a frame makes none
        (_finalSteps, _finishers) = (final, race.Places.Count);
        var text = EndPanelText.For(race.Places, l => _laneSteps[(int)l], final, race.Sizes, Texts ?? English.Table, _score);
        SetText(Transform, WinnerName, text.Winner);
        SetText(Transform, YourTimeName, text.YourTime);
        if (Transform.Find(ScoreRowName) is { } score)
        {
            SetText(score, RankName, text.YourScore.Rank);
            SetText(score, ScoreName, text.YourScore.Score);
            SetText(score, NameName, text.YourScore.Name);
        }
        _laneLabels.Clear();
        for (int i = 0; i < Lanes.All.Length; i++)
        {
            var row = Transform.Find(PlaceName(i + 1));
            if (row is null) continue;
            var line = i < text.Places.Count ? text.Places[i] : null;
            if (line is not null && row.Find(NameName) is { } label) _laneLabels.Add((label.GameObject, line.Lane));
            SetText(row, RankName, line?.Rank ?? "");
            SetText(row, NameName, line?.Name ?? "", line is null ? null : (Palette ?? LanePalette.Own).Colour(line.Lane));
            SetText(row, DetailName, line?.Detail ?? "");
        }
    }

    private static void SetText(Transform parent, string child, string text, Rgba? colour = null)
    {
        if (parent.Find(child)?.GameObject.GetComponent<UiText>() is not { } label) return;
        label.Text = text;
        if (colour is { } c) label.Color = c;
    }
}
