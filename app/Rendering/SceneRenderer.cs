using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Passerelle.App.Rendering.Effects;
using Passerelle.App.Rendering.Figures;
using Passerelle.Engine.Core;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Common;
using Passerelle.Game.Race;
using Passerelle.Session.Race;
using Passerelle.Session.Ui;
using Raylib_cs;

namespace Passerelle.App.Rendering;

/// <summary>
/// Draws the 3D scene from the first live camera: every live render description, lit, turned with its
/// object. Opaque shapes are gathered into instanced batches (in less detail the smaller they show); the
/// characters and enemies are posed figures with soft shadows; bullets are glowing tracers and impacts
/// throw sparks; a tile flies to each step built; the goal has its finish line and flag. Water and the
/// see-through shapes follow, the latter from far to near without writing depth. Everything the window
/// adds is worked out from the scene, the race as it stands and tells what happened, and game time, and is
/// never written back. Then the overlay: world texts, the flash of the player's knock-out and the confetti of a win.
/// </summary>
public sealed class SceneRenderer : IDisposable, IRaceListener
{
    private readonly Shaders _shaders = new();
    private readonly ShapeModels _models;
    private readonly InstancedBatches _lit, _glow, _shadows, _soft, _baked;
    private readonly BakedFigures _bakedFigures;
    // What the looks remember of one world's objects and clock; started afresh when another world is drawn.
    private CombatLooks _looks;
    private FigureRenderer _figures;
    private CharacterStates _characters;
    private Tracers _tracers;
    private TileFlights _flights;
    private World? _drawn;
    private RaceModel? _race;
    private double? _wonAt;
    private readonly WorldTextRenderer _texts = new();
    private readonly List<(Drawn Item, float Distance)> _seeThrough = new();
    private readonly List<Drawn> _water = new();
    private readonly EdgeSmoothing _smooth = new();
    private static readonly Comparison<(Drawn Item, float Distance)> FarFirst =
        static (a, b) => b.Distance.CompareTo(a.Distance);

    // A render description with the size and colour it is drawn with in this picture.
    private readonly record struct Drawn(Renderable Item, Vector3 Size, Rgba Colour);

    public SceneRenderer()
    {
        _models = new ShapeModels(_shaders.Lit);
        _lit = new InstancedBatches(_models, _shaders.LitInstanced);
        _glow = new InstancedBatches(_models, _shaders.GlowInstanced);
        _shadows = new InstancedBatches(_models, _shaders.ShadowInstanced);
        _soft = new InstancedBatches(_models, _shaders.GlowInstanced);
        _bakedFigures = new BakedFigures(_shaders.CornerColoured, FigureShape.Enemy);
        _baked = new InstancedBatches(_bakedFigures.Mesh, _shaders.CornerColoured);
        StartAfresh();
    }

    /// <summary>Another race: nothing seen of the last one carries over (its confetti, its knock-outs, its tiles in the air).</summary>
    public void NewRace(RaceModel? race)
    {
        _race = race;
        StartAfresh();
    }

    /// <summary>What the race told of the step just run, shown from now on.</summary>
    public void Heard(RaceEvent e)
    {
        double now = _race?.World.Time.Now ?? 0;
        switch (e)
        {
            case KnockedOut ko: _characters.KnockedOut(ko, now); break;
            case StepBuilt step: _flights.Built(step, now); break;
            case TileLost lost:
                _flights.Lost(lost, now);
                _characters.TileLost(lost, now);
                break;
            case Decided { Winner: Lane.Bleu }: _wonAt = now; break;
        }
    }

    /// <summary>
    /// True when the player asked for less motion: the player's knock-out neither shakes the view nor flashes the
    /// screen, and the confetti falls without spinning. The figures still show every knock-out.
    /// </summary>
    public bool ReduceMotion { get; set; }

    /// <summary>The colours the lanes are drawn in, for the confetti.</summary>
    public LanePalette Palette { get; set; } = LanePalette.Own;

    /// <summary>The camera the last frame was drawn with, shaken as it was (also used to place world texts and the player's marker).</summary>
    public WorldView View { get; private set; }

    /// <summary>The drawing library's camera for a view of the game's world.</summary>
    public static Camera3D CameraFor(WorldView view) =>
        new(DrawSpace.Point(view.Eye), DrawSpace.Point(view.Target), DrawSpace.Point(view.Up), view.FovY, CameraProjection.Perspective);

    /// <param name="seconds">The clock the water moves by.</param>
    public void Draw(World world, float seconds)
    {
        if (world != _drawn)
        {
            _drawn = world;
            StartAfresh();
        }
        double now = world.Time.Now;
        var race = _race?.State;
        _characters.Calm = ReduceMotion;
        View = WorldView.Of(world).Moved(_characters.Shake(now));
        var view = CameraFor(View);
        _shaders.BeginFrame(view.Position, seconds);
        _seeThrough.Clear();

        int height = Math.Max(1, Raylib.GetRenderHeight());
        var seen = ViewVolume.Of(view, (float)Raylib.GetRenderWidth() / height);
        var screen = new ScreenScale(view, height);
        var batches = new FigureBatches(_lit, _glow, _shadows, _baked);
        _smooth.Begin(Raylib.GetRenderWidth(), height, Colors.Sky);
        Raylib.BeginMode3D(view);
        try
        {
            foreach (var r in world.All<Renderable>())
            {
                if (!r.IsLive || r.Look == Looks.Face) continue;
                var racer = r.Look == Looks.Character ? race?.RacerOf(r.GameObject) : null;
                var (size, colour) = _looks.For(r, now, racer);
                if (r.Look == Looks.Impact) ImpactSparks.Add(r.GameObject.Id, PlacedCentre(r), _looks.Age(r, now), r.Color, _glow);
                if (colour.A <= 0.004f) continue;
                var drawn = new Drawn(r, size, colour);
                // Only the lanes' own things carry a mark: the enemies' crowd is never asked.
                if (r.Look is { } look && (look == Looks.Character || look == Looks.Tile || look == Looks.Turret || look == Looks.Step)
                    && r.GameObject.GetComponent<LaneMark>() is { } mark && !(look == Looks.Step && _flights.Hides(r, now)))
                    LaneEmblems.Add(look, mark.Lane, Palette, PlacedCentre(r), size, r.Transform.Rotation, _lit);
                if (FigureRenderer.ShapeOf(r.Look) is { } figure)
                {
                    var feet = r.GameObject.Transform.Position;
                    if (!seen.Sees(DrawSpace.Point(feet + new Vector3(0f, size.Y / 2f, 0f)), size.Y)) continue;
                    _figures.Add(r, figure, colour, now, screen, batches, racer, _race?.Plan.GoalPlatform);
                    if (racer is { KnockedOut: true })
                        CharacterStates.AddStars(FigureRenderer.HeadOf(r.GameObject, figure, size.Y, racer, FigureRenderer.PhaseOf(r.GameObject, now)), size.Y, now, _glow);
                }
                else if (r.Look == Looks.Bullet) _tracers.Add(r.GameObject, PlacedCentre(r), colour, _glow, _soft);
                else if (r.Look == Looks.Step && _flights.Hides(r, now)) continue;
                else if (colour.A < 0.999f) _seeThrough.Add((drawn, Vector3.DistanceSquared(DrawSpace.Point(Centre(r)), view.Position)));
                else if (r.Look == Looks.Water) _water.Add(drawn);
                else
                {
                    if (r.Look == Looks.Goal) GoalDressing.Add(r, now, _lit);
                    Gather(drawn, seen, screen);
                }
            }
            _flights.Settle(now);
            _flights.Add(now, _lit);
            ForgetGone();
            // Near things first, so the depth test spares the shading of what they hide: the crowd, then the
            // rest, then the water, which the fields cover over much of the picture.
            _baked.NearFirstFrom = view.Position;
            _baked.Draw();
            _lit.Draw();
            foreach (var w in _water) DrawOne(w);
            _water.Clear();
            _glow.Draw();
            Rlgl.DisableDepthMask();
            _shadows.Draw();
            _soft.Draw();
            if (_seeThrough.Count > 0)
            {
                _seeThrough.Sort(FarFirst);
                foreach (var (item, _) in _seeThrough) DrawOne(item);
            }
        }
        finally
        {
            // A fault part way through must still leave the 3D view, the depth writes and the picture as the next frame expects.
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            _smooth.End();
        }
    }

    /// <summary>Over the drawn scene: world texts and popups, the flash of the player's knock-out, and confetti once the player has won.</summary>
    public void DrawOverlay(World world, Vector2 picture)
    {
        int width = (int)picture.X, height = (int)picture.Y;
        double now = world.Time.Now;
        _texts.Draw(world, View, picture, _characters.Popups(now));
        float flash = _characters.Flash(now);
        if (flash > 0f) Raylib.DrawRectangle(0, 0, width, height, new Color(255, 90, 70, (int)(80 * flash)));
        if (_wonAt is double won && now >= won) Confetti.Draw((float)(now - won), picture, Palette, spin: !ReduceMotion);
    }

    // What is remembered of one race: made anew for each world drawn and each race heard of. Another world (the
    // next demo, the race after the title) or a restart has its own objects and clock: nothing seen in the last
    // one may carry over, such as its win's confetti or the time of its player's knock-out.
    [MemberNotNull(nameof(_looks), nameof(_figures), nameof(_characters), nameof(_tracers), nameof(_flights))]
    private void StartAfresh()
    {
        _looks = new CombatLooks();
        _figures = new FigureRenderer(_bakedFigures);
        _characters = new CharacterStates();
        _tracers = new Tracers();
        _flights = new TileFlights(PlacedCentre);
        _wonAt = null;
    }

    private void ForgetGone()
    {
        _looks.ForgetGone();
        _figures.ForgetGone();
        _tracers.ForgetGone();
    }

    private static Vector3 Centre(Renderable r) => r.Transform.Position + Vector3.Transform(r.Offset, r.Transform.Rotation);

    // Where the object's shape is centred at this moment: a tile rides up and down on its figure's back (game space).
    private Vector3 PlacedCentre(Renderable r) =>
        r.Look == Looks.Tile ? Centre(r) + new Vector3(0f, _figures.LiftOf(r.GameObject), 0f) : Centre(r);

    // Water and see-through objects, drawn one part at a time in the order they come; impacts glow.
    private void DrawOne(in Drawn d)
    {
        bool water = d.Item.Look == Looks.Water, glow = d.Item.Look == Looks.Impact;
        if (water) _shaders.SetWater(true);
        if (glow) _shaders.SetGlow(true);
        var tint = Colors.ToColor(d.Colour);
        int n = Parts(d.Item, d.Size, PlacedCentre(d.Item), Detail.Fine);
        for (int i = 0; i < n; i++) _models.Draw(_parts[i].Part, tint, _parts[i].Model);
        if (water) _shaders.SetWater(false);
        if (glow) _shaders.SetGlow(false);
    }

    // Opaque objects in view, handed to the batches.
    private void Gather(in Drawn d, in ViewVolume seen, in ScreenScale screen)
    {
        var centre = PlacedCentre(d.Item);
        var size = d.Size;
        var at = DrawSpace.Point(centre);
        // Half the diagonal of its size bounds the object however it is turned.
        if (!seen.Sees(at, 0.5f * size.Length())) return;
        var detail = screen.DetailFor(at, MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
        var tint = Colors.ToColor(d.Colour);
        int n = Parts(d.Item, size, centre, detail);
        for (int i = 0; i < n; i++) _lit.Add(_parts[i].Part, tint, _parts[i].Model);
    }

    private readonly (Part Part, Matrix4x4 Model)[] _parts = new (Part, Matrix4x4)[3];

    /// <summary>
    /// The unit parts that make up the object at a size, each with its model matrix, into <see cref="_parts"/>;
    /// returns how many. A capsule fills its size: a cylinder body with a half-sphere cap at each end of its height.
    /// </summary>
    private int Parts(Renderable r, Vector3 size, Vector3 centre, Detail detail)
    {
        var rotation = r.Transform.Rotation;
        if (r.Shape != Shape.Capsule)
        {
            _parts[0] = (ShapeModels.For(r.Shape, detail), DrawSpace.Model(size, rotation, centre));
            return 1;
        }
        float cap = MathF.Min(MathF.Min(size.X, size.Z), size.Y) / 2f;
        float body = MathF.Max(0f, size.Y - 2f * cap);
        var up = Vector3.Transform(Vector3.UnitY, rotation) * (body / 2f);
        var capSize = new Vector3(size.X, 2f * cap, size.Z);
        var sphere = ShapeModels.For(Shape.Sphere, detail);
        int n = 0;
        if (body > 0f) _parts[n++] = (ShapeModels.For(Shape.Cylinder, detail), DrawSpace.Model(new Vector3(size.X, body, size.Z), rotation, centre));
        _parts[n++] = (sphere, DrawSpace.Model(capSize, rotation, centre + up));
        _parts[n++] = (sphere, DrawSpace.Model(capSize, rotation, centre - up));
        return n;
    }

    public void Dispose()
    {
        _lit.Dispose();
        _glow.Dispose();
        _shadows.Dispose();
        _soft.Dispose();
        _baked.Dispose();
        _bakedFigures.Dispose();
        _models.Dispose();
        _shaders.Dispose();
        _smooth.Dispose();
    }
}
