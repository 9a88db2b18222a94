/*
 * Reads the tree from the top through LevelFields, one wrapper per object, each closed with Done
 * once its keys are read. Order matters: the ground comes before the stands, turrets and spawners,
 * because their places are checked against its extents. Checks that span several values, such as
 * turret cover and medal order, follow the reads they depend on. The wander check comes last, as
 * it needs the assembled level. A failed check throws a LevelFault, which ends the read, so no
 * partly checked level is returned.
 */
using Passerelle.Engine.Data;
using Passerelle.Game.Combat;
using Passerelle.Game.Common;
using Passerelle.Game.Scene;

namespace Passerelle.Game.Levels;

/// <summary>
/// Turns a level file's tree into a <see cref="Level"/>, checking every value as it goes: what a key may hold,
/// its range, that places lie on their field, that no key is unknown and none missing. The first fault found
/// is thrown with its line and path.
/// </summary>
internal static class LevelReader
{
    public const string Format = "passerelle-level";
    /// <summary>
    /// The newest version accepted; Read takes anything from 1 up to it.
    /// </summary>
    public const int Version = 1;

    // Places are in hundredths: fields reach at most 100 units either side and 200 deep.
    private const int MaxAcross = 10000, MaxDepth = 20000;

    /// <summary>
    /// These keys are the exact words a file must use, and Choice lists them when it refuses
    /// another.
    /// </summary>
    private static readonly Dictionary<string, Lane> LaneNames = new() { ["bleu"] = Lane.Bleu, ["jaune"] = Lane.Jaune, ["violet"] = Lane.Violet };
    private static readonly Dictionary<string, Field> FieldNames = new() { ["start"] = Field.Start, ["middle"] = Field.Middle };
    /// <summary>
    /// The values also serve as the list of difficulties that the turret and medal checks run
    /// through.
    /// </summary>
    private static readonly Dictionary<string, Difficulty> DifficultyNames = new() { ["easy"] = Difficulty.Easy, ["normal"] = Difficulty.Normal, ["hard"] = Difficulty.Hard };

    public static Level Read(JsonAt root, string hash)
    {
        var top = LevelFields.Of(root, "");
        // Format and version are settled first, so a foreign or newer file is refused for that and
        // not for some key further down.
        if (top.String("format") != Format) throw new LevelFault(top.LineOf("format"), "format", $"is not \"{Format}\"");
        // The upper bound is left open so that a newer version reaches the clearer message below
        // instead of an out-of-range one.
        int version = top.Int("version", 1, int.MaxValue);
        if (version > Version) throw new LevelFault(top.LineOf("version"), "version", $"{version} is for a newer game; this one reads version {Version}");
        string name = top.String("name").Trim();
        // The length is taken after trimming: a name of spaces alone counts as 0 and is refused.
        if (name.Length is 0 or > 40 || name.Any(char.IsControl)) throw new LevelFault(top.LineOf("name"), "name", "takes 1 to 40 printable characters");

        var sizes = ReadSizes(top.Object("bridges"));
        // Walls are a top-level list but are read along with the fields, whose extents bound them.
        var ground = ReadGround(top.Object("fields"), top.Array("walls", 0, 64), top.PathOf("walls"));
        var rivals = ReadRivals(top.Object("rivals"));
        var stands = top.Object("stand");
        var startStand = Spot(stands.Object("start"), Field.Start, ground);
        var middleStand = Spot(stands.Object("middle"), Field.Middle, ground);
        stands.Done();
        // ToArray runs the reads here and now, so a bad turret is reported before the cover check
        // below looks at them.
        var turrets = top.Array("turrets", 1, 200).Select((t, i) => ReadTurret(LevelFields.Of(t, $"turrets[{i}]"), ground)).ToArray();
        // Every pair of lane and difficulty needs a turret. A lane whose only turret lists "easy"
        // and "normal" is refused for hard.
        foreach (var lane in Lanes.All)
            foreach (var d in DifficultyNames.Values)
                if (!turrets.Any(t => t.Lane == lane && t.Difficulties.Contains(d)))
                    throw new LevelFault(top.LineOf("turrets"), "turrets", $"{lane} has no turret at {d.ToString().ToLowerInvariant()}: nothing would earn its tiles");
        // Minimum and maximum are both the roster's length, so the list must have exactly one
        // entry per roster slot.
        var spawners = ReadSpawners(top.Array("spawners", SpawnRoster.All.Length, SpawnRoster.All.Length), top.PathOf("spawners"), ground);
        var speed = PerDifficulty(top, "enemySpeed", 0.5f, 20f);
        var crowd = ReadCrowd(top);
        var medals = ReadMedals(top.Object("medals"));
        // Must stay after the last top-level read, or a valid key not yet asked for would be
        // refused as unknown.
        top.Done();

        var level = new Level(new LevelId(name, hash), sizes, ground, rivals, startStand, middleStand, turrets, spawners, speed, crowd, medals);
        CheckWander(level, top);
        return level;
    }

    /// <summary>
    /// The ranges match those RaceSizes enforces itself, so a bad number is refused here with its
    /// line and path before the constructor could throw.
    /// </summary>
    private static RaceSizes ReadSizes(LevelFields f)
    {
        var sizes = new RaceSizes(f.Int("laneSteps", 1, RaceSizes.MaxSteps), f.Int("finalSteps", 1, RaceSizes.MaxSteps), f.Int("stackSize", 1, RaceSizes.MaxSteps));
        f.Done();
        return sizes;
    }

    // Each field reaches over the lanes' bridges; the start field holds the characters' starts behind them.
    private static GroundShape ReadGround(LevelFields f, IReadOnlyList<JsonAt> walls, string wallsPath)
    {
        // Minimums are in hundredths: the start field reaches at least 11 units to either side and
        // is at least 18.45 deep.
        var start = Extent(f.Object("start"), minHalfWidth: 1100, minDepth: 1845);
        var middle = Extent(f.Object("middle"), minHalfWidth: 1100, minDepth: 500);
        var goal = Extent(f.Object("goal"), minHalfWidth: 100, minDepth: 455);
        f.Done();
        // A shape without walls comes first, because ReadWall needs the extents; the copy returned
        // below carries the walls.
        var shape = new GroundShape(start, middle, goal, []);
        return shape with { Walls = walls.Select((w, i) => ReadWall(LevelFields.Of(w, $"{wallsPath}[{i}]"), shape)).ToArray() };
    }

    /// <summary>
    /// The half width binds each side apart, so a field may be lopsided but always spans x = 0.
    /// With 1100, minX lies in -10000 to -1100 and maxX in 1100 to 10000.
    /// </summary>
    private static FieldExtent Extent(LevelFields f, int minHalfWidth, int minDepth)
    {
        var e = new FieldExtent(f.Hundredths("minX", -MaxAcross, -minHalfWidth), f.Hundredths("maxX", minHalfWidth, MaxAcross), f.Hundredths("depth", minDepth, MaxDepth));
        f.Done();
        return e;
    }

    // A wall stands wholly on its field, clear of the characters' starts and of the bridges' mouths.
    private static FieldArea ReadWall(LevelFields f, GroundShape shape)
    {
        var field = f.Choice("field", FieldNames);
        // FieldNames offers only start and middle, so a wall cannot be put on the goal platform.
        var e = field == Field.Start ? shape.Start : shape.Middle;
        var area = new FieldArea(field, f.Hundredths("minX", e.MinX, e.MaxX), f.Hundredths("maxX", e.MinX, e.MaxX), f.Hundredths("minZ", 0, e.Depth), f.Hundredths("maxZ", 0, e.Depth));
        // Edges may touch the field's border, but a wall of no width or depth is refused.
        if (area.MinX >= area.MaxX) throw new LevelFault(f.Line, f.PathOf("maxX"), "must be more than minX");
        if (area.MinZ >= area.MaxZ) throw new LevelFault(f.Line, f.PathOf("maxZ"), "must be more than minZ");
        f.Done();
        foreach (var lane in Lanes.All)
        {
            // LaneX is scaled by 100 to match the wall's hundredths. The lane's way is 150 to
            // either side, and touching it is allowed: with x = 0, a wall from 150 to 400 is
            // clear.
            int x = (int)(GroundPlan.LaneX(lane) * 100);
            bool acrossLane = area.MinX < x + 150 && area.MaxX > x - 150;
            // On the start field: the character's start (z = 0 in the world) and the lane's mouth; on the middle field, the mouths at both ends.
            int startZ = e.Depth - GroundPlan.LaneBridgeStartAt;
            // On the start field a wall in the lane's way may not overlap the 150 around startZ
            // nor reach into the last 300 of depth. On the middle field the first 300 are kept
            // clear for each lane, but the last 300 only for the lane at x = 0. With a depth of
            // 2000, a wall there ending at 1750 is refused, as it passes 1700.
            bool blocks = field == Field.Start
                ? acrossLane && (area.MinZ < startZ + 150 && area.MaxZ > startZ - 150 || area.MaxZ > e.Depth - 300)
                : acrossLane && (area.MinZ < 300 || x == 0 && area.MaxZ > e.Depth - 300);
            // No single number is at fault, so the wall as a whole is named.
            if (blocks) throw new LevelFault(f.Line, f.Path, $"stands in {lane}'s way (its start or a bridge's mouth)");
        }
        return area;
    }

    private static RivalWander ReadRivals(LevelFields f)
    {
        var seconds = PerDifficulty(f, "wanderSeconds", 1, 60);
        var w = new RivalWander(Inset(f.Object("startInset")), Inset(f.Object("middleInset")), seconds);
        f.Done();
        return w;
    }

    private static WanderInset Inset(LevelFields f)
    {
        // Insets are not held against the field here, so they may swallow it whole; CheckWander
        // refuses that at the end.
        var i = new WanderInset(f.Hundredths("side", 0, MaxAcross), f.Hundredths("back", 0, MaxDepth), f.Hundredths("front", 0, MaxDepth));
        f.Done();
        return i;
    }

    /// <summary>
    /// The caller decides the field, so the object holds only x and z, and a "field" key in it is
    /// refused as unknown.
    /// </summary>
    private static FieldSpot Spot(LevelFields f, Field field, GroundShape shape)
    {
        var e = field == Field.Start ? shape.Start : shape.Middle;
        string where = field == Field.Start ? "the start field" : "the middle field";
        var spot = new FieldSpot(field, OnField(f, "x", e.MinX, e.MaxX, where), OnField(f, "z", 0, e.Depth, where));
        f.Done();
        return spot;
    }

    // A place that must lie on its field: one off it is named as such.
    private static int OnField(LevelFields f, string name, int min, int max, string where)
    {
        // The wide first range lets a near miss through to the message that names the field. On a
        // field ending at x = 11, 12 is said to lie off it, while 250 gets the plain range fault.
        int v = f.Hundredths(name, -MaxDepth, MaxDepth);
        return v >= min && v <= max ? v : throw new LevelFault(f.Need(name).Line, f.PathOf(name), $"{v / 100m} lies off {where} ({min / 100m} to {max / 100m})");
    }

    private static LevelTurret ReadTurret(LevelFields f, GroundShape shape)
    {
        var lane = f.Choice("lane", LaneNames);
        var field = f.Choice("field", FieldNames);
        var e = field == Field.Start ? shape.Start : shape.Middle;
        string where = field == Field.Start ? "the start field" : "the middle field";
        var at = new FieldSpot(field, OnField(f, "x", e.MinX, e.MaxX, where), OnField(f, "z", 0, e.Depth, where));
        float range = f.Float("range", 0.5f, 30f), rate = f.Float("fireRate", 0.1f, 20f);
        // Leaving the key out means all difficulties, whereas an empty list is refused.
        var only = f.Maybe("difficulties") is { } d ? Difficulties(d, f.PathOf("difficulties")) : DifficultySet.All;
        f.Done();
        return new LevelTurret(lane, at, range, rate, only);
    }

    private static DifficultySet Difficulties(JsonAt node, string path)
    {
        if (node is not JsonArrayAt a || a.Items.Count == 0) throw new LevelFault(node.Line, path, "must list one or more of \"easy\", \"normal\", \"hard\"");
        var set = new HashSet<Difficulty>();
        // Add returns false on a repeat, so "easy" listed twice is refused at the second one's
        // line.
        foreach (var item in a.Items)
            if (item is not JsonStringAt s || !DifficultyNames.TryGetValue(s.Value, out var d) || !set.Add(d))
                throw new LevelFault(item.Line, path, "must list one or more of \"easy\", \"normal\", \"hard\", each once");
        return new DifficultySet(set.Contains(Difficulty.Easy), set.Contains(Difficulty.Normal), set.Contains(Difficulty.Hard));
    }

    // The seven spawners, each named once, in the roster's order whatever the file's.
    private static SpawnLine[] ReadSpawners(IReadOnlyList<JsonAt> items, string path, GroundShape shape)
    {
        // Slots follow the roster's index; one already filled reveals a name given twice.
        var lines = new SpawnLine?[SpawnRoster.All.Length];
        for (int i = 0; i < items.Count; i++)
        {
            var f = LevelFields.Of(items[i], $"{path}[{i}]");
            string name = f.String("name");
            int at = SpawnRoster.IndexOf(name);
            if (at < 0) throw new LevelFault(f.LineOf("name"), f.PathOf("name"), $"\"{name}\" is not one of {string.Join(", ", SpawnRoster.All.Select(m => m.Name))}");
            if (lines[at] is not null) throw new LevelFault(f.LineOf("name"), f.PathOf("name"), $"\"{name}\" is given twice");
            // The spawner's kind fixes its field, so the file does not state it.
            var field = SpawnMember.FieldOf(SpawnRoster.All[at].Kind);
            var from = Spot(f.Object("from"), field, shape);
            var to = Spot(f.Object("to"), field, shape);
            // Exactly one coordinate must differ. From (0, 0) to (500, 0) passes; equal points
            // make both sides true and a slanted line makes both false, and either is refused.
            if ((from.X == to.X) == (from.Z == to.Z)) throw new LevelFault(f.LineOf("to"), f.PathOf("to"), "must differ from \"from\" along x or along z, not both");
            var rate = PerDifficulty(f, "rate", 0.01f, 50f);
            f.Done();
            lines[at] = new SpawnLine(name, from, to, rate);
        }
        // There are as many entries as slots and no slot is filled twice, so none is still null
        // here.
        return lines.Select(l => l!).ToArray();
    }

    // A number of enemies on both fields' lines, or { "count", "field" } for one field's.
    private static LevelCrowd ReadCrowd(LevelFields top)
    {
        // Anything but an object is read as a number, so text or a list is refused by Int. The
        // field stays null, which means both fields.
        if (top.Need("crowd") is not JsonObjectAt) return new LevelCrowd(top.Int("crowd", 0, MaxCrowd));
        var f = top.Object("crowd");
        // In the object form the field is required; the plain number is the way to ask for both.
        var crowd = new LevelCrowd(f.Int("count", 0, MaxCrowd), f.Choice("field", FieldNames));
        f.Done();
        return crowd;
    }

    private const int MaxCrowd = 20000;

    private static Medals ReadMedals(LevelFields f)
    {
        var gold = PerDifficulty(f, "gold", 1, 3600);
        var silver = PerDifficulty(f, "silver", 1, 3600);
        var bronze = PerDifficulty(f, "bronze", 1, 3600);
        // Compared at each difficulty after single numbers are spread out: gold 60 for all against
        // a silver of 55 at hard is refused, and so are equal times.
        foreach (var d in DifficultyNames.Values)
            if (!(gold.For(d) < silver.For(d) && silver.For(d) < bronze.For(d)))
                throw new LevelFault(f.Line, f.Path, "gold's time must be shorter than silver's, and silver's than bronze's");
        f.Done();
        return new Medals(Doubles(gold), Doubles(silver), Doubles(bronze));
    }

    /// <summary>
    /// The file gives whole seconds, but a winning time is compared as a double.
    /// </summary>
    private static ByDifficulty<double> Doubles(ByDifficulty<int> v) => new(v.Easy, v.Normal, v.Hard);

    /// <summary>A value for every difficulty: one number for all, or an object of "easy", "normal" and "hard".</summary>
    private static ByDifficulty<float> PerDifficulty(LevelFields f, string name, float min, float max) =>
        Each(f, name, (node, path) => LevelFields.FloatOf(node, path, min, max));

    /// <summary>
    /// The type of the bounds picks the overload: 1 and 60 read whole numbers, 0.5f and 20f read
    /// floats.
    /// </summary>
    private static ByDifficulty<int> PerDifficulty(LevelFields f, string name, int min, int max) =>
        Each(f, name, (node, path) => LevelFields.IntOf(node, path, min, max));

    private static ByDifficulty<T> Each<T>(LevelFields f, string name, Func<JsonAt, string, T> read)
    {
        var node = f.Need(name);
        // A lone value is read once, at the key's own path, and stands for all three difficulties.
        if (node is not JsonObjectAt) return new ByDifficulty<T>(read(node, f.PathOf(name)));
        var each = LevelFields.Of(node, f.PathOf(name));
        // The object form needs all three keys, and a fault names the one concerned, as
        // "enemySpeed.hard".
        var v = new ByDifficulty<T>(read(each.Need("easy"), each.PathOf("easy")), read(each.Need("normal"), each.PathOf("normal")), read(each.Need("hard"), each.PathOf("hard")));
        each.Done();
        return v;
    }

    // The rivals need somewhere to wander on each field.
    private static void CheckWander(Level level, LevelFields top)
    {
        // What is left to wander in depends on the insets and the laid-out ground together, so the
        // route itself is built and asked whether either area is empty.
        var plan = new GroundPlan(level.Sizes, level.Ground);
        var route = new Rivals.RivalRoute(plan, level.Rivals.Start, level.Rivals.Middle);
        if (route.StartWander.IsEmpty) throw new LevelFault(top.LineOf("rivals"), "rivals.startInset", "leaves no whole-number point of the start field to wander to");
        if (route.MiddleWander.IsEmpty) throw new LevelFault(top.LineOf("rivals"), "rivals.middleInset", "leaves no whole-number point of the middle field to wander to");
    }
}
