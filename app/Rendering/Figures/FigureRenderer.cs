using System.Numerics;
using Passerelle.Engine.Animation;
using Passerelle.Engine.Core;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Common;
using Passerelle.Game.Race;
using Passerelle.Game.Scene;
using Raylib_cs;

namespace Passerelle.App.Rendering.Figures;

/// <summary>
/// Draws the characters and the enemies as figures in place of their capsules, posed from how they move
/// and what the scene says of them: a figure on the move runs (its legs keep pace with the ground), a
/// knocked-out one sways dazed, one that has reached the goal cheers, and a standing one plays its
/// animation (idle, or cheer). Each figure is drawn in less detail the smaller it shows; enemies, a crowd,
/// come as whole baked figures, walking as flip-books. The characters, and the enemies near enough to be
/// drawn in full, stand on a soft round shadow. Tiles carried on a figure's back go up and down with it.
/// </summary>
public sealed class FigureRenderer
{
    public static readonly Rgba Skin = Rgba.FromBytes(250, 214, 178);
    public static readonly Rgba Eyes = Rgba.FromBytes(35, 35, 48);
    public static readonly Rgba EnemyEyes = Rgba.FromBytes(255, 235, 80);
    private static readonly Color Shadow = new(0, 0, 0, 110);

    private readonly FigureMotion _motion = new();
    private readonly BakedFigures _baked;

    /// <param name="baked">The figures baked whole for the crowd (the enemies: there are only three characters).</param>
    public FigureRenderer(BakedFigures baked) => _baked = baked;

    /// <summary>The figure shape a look is drawn as, or null for a look that is not a figure.</summary>
    public static FigureShape? ShapeOf(Look? look) =>
        look == Looks.Character ? FigureShape.Character : look == Looks.Enemy ? FigureShape.Enemy : null;

    /// <summary>
    /// Poses the figure of <paramref name="r"/> at game time <paramref name="now"/> and adds its parts,
    /// in <paramref name="colour"/> (its main colour as drawn now), to the batches. <paramref name="racer"/> is
    /// the race's state of the character it is, if it is one, and <paramref name="goal"/> where the race ends.
    /// </summary>
    public void Add(Renderable r, FigureShape shape, Rgba colour, double now, in ScreenScale screen, FigureBatches into,
                    RacerState? racer = null, GroundRect? goal = null)
    {
        var o = r.GameObject;
        var track = _motion.Follow(o, now, shape.Stride);
        float t = PhaseOf(o, now);
        var pose = PoseOf(o, shape, track, t, racer, goal);
        track.Bob = pose.Bob;

        float k = r.Size.Y / shape.Height;
        var feet = o.Transform.Position + new Vector3(0f, pose.Bob, 0f);
        var turn = o.Transform.Rotation;
        var detail = screen.DetailFor(DrawSpace.Point(feet + new Vector3(0f, r.Size.Y / 2f, 0f)), r.Size.Y);
        if (_baked.Has(shape))
        {
            // A crowd: each figure in one copy, walking as a flip-book.
            int key = BakedFigures.KeyFor(detail, track.Speed / shape.TopSpeed > 0.08f, track.Strides);
            var model = DrawSpace.Model(new Vector3(k), turn, feet);
            into.Baked.Add(_baked.Facing(_baked.Id(shape, detail, key), model, screen.Eye), Colors.ToColor(colour), model);
            if (detail == Detail.Fine) AddShadow(o, shape, k, pose, into);
            return;
        }
        bool enemy = shape == FigureShape.Enemy;
        var dark = new Rgba(colour.R * 0.5f, colour.G * 0.5f, colour.B * 0.5f, colour.A);
        // The whole figure fades with its main colour (a blink in its grace after a knock-out), face and all.
        var skin = (CombatLooks.IsGreyed(r, racer) ? CombatLooks.Greyed(Skin) : Skin).WithAlpha(colour.A);
        var eyes = (enemy ? EnemyEyes : Eyes).WithAlpha(colour.A);

        foreach (var part in shape.PartsAt(detail))
        {
            var (centre, rotation) = Place(shape, part, pose);
            var size = part.Size * k;
            var model = DrawSpace.Model(size, Quaternion.Concatenate(rotation, turn), feet + Vector3.Transform(centre * k, turn));
            var tint = part.Tint switch { Tint.Main => colour, Tint.Dark => dark, Tint.Skin => skin, _ => eyes };
            var mesh = detail == Detail.Fine ? part.Fine : part.Coarse;
            (part.Glows ? into.Glow : into.Lit).Add(mesh, Colors.ToColor(tint), model);
        }
        AddShadow(o, shape, k, pose, into);
    }

    // The shadow stays on the ground and shrinks a little as the figure leaves it.
    private static void AddShadow(GameObject o, FigureShape shape, float k, in FigurePose pose, FigureBatches into)
    {
        float d = shape.ShadowDiameter * k / (1f + 1.5f * MathF.Max(0f, pose.Bob));
        var ground = o.Transform.Position + new Vector3(0f, 0.03f, 0f);
        into.Shadows.Add(Part.Disc, Shadow, DrawSpace.Model(new Vector3(d, 1f, d), Quaternion.Identity, ground));
    }

    /// <summary>How far up the figure that carries <paramref name="o"/> (or is it) is lifted in this picture; 0 off any figure.</summary>
    public float LiftOf(GameObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (_motion.Of(t.GameObject) is { } track) return track.Bob;
        return 0f;
    }

    public void ForgetGone() => _motion.ForgetGone();

    /// <summary>The pose of a figure from the race's state of it (when it is a character) and how it moves.</summary>
    public static FigurePose PoseOf(GameObject o, FigureShape shape, FigureMotion.Track track, float seconds, RacerState? racer = null, GroundRect? goal = null)
    {
        if (racer is { KnockedOut: true }) return FigurePose.Dizzy(seconds);
        float vigour = track.Speed / shape.TopSpeed;
        if (vigour > 0.08f) return FigurePose.Run(track.Strides, vigour);
        var p = o.Transform.Position;
        bool arrived = shape == FigureShape.Character && goal is { } g && g.Contains(p.X, p.Z);
        if (arrived || o.GetComponent<Animator>()?.CurrentClip == PresentationBuilder.Cheer) return FigurePose.Cheer(seconds);
        return FigurePose.Idle(seconds);
    }

    /// <summary>The clock a figure's motions keep: game time, shifted so that each figure keeps its own phase.</summary>
    public static float PhaseOf(GameObject o, double now) => (float)now + o.Id % 7 * 0.37f;

    /// <summary>Where the head of <paramref name="o"/>'s figure is in the world, posed as the race has it now (down on its back when knocked out).</summary>
    public static Vector3 HeadOf(GameObject o, FigureShape shape, float height, RacerState? racer, float seconds)
    {
        var pose = racer is { KnockedOut: true } ? FigurePose.Dizzy(seconds) : FigurePose.Still;
        var (centre, _) = Place(shape, shape.PartsAt(Detail.Fine).First(p => p.Joint == Joint.Head), pose);
        float k = height / shape.Height;
        return o.Transform.Position + Vector3.Transform((centre + new Vector3(0f, pose.Bob, 0f)) * k, o.Transform.Rotation);
    }

    /// <summary>Where a part's centre is and how it is turned in the figure's own frame, feet at the origin, facing +z.</summary>
    public static (Vector3 Centre, Quaternion Rotation) Place(FigureShape shape, in FigurePart part, in FigurePose pose)
    {
        var hip = new Vector3(0f, shape.HipHeight, 0f);
        var torso = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, pose.Sway),
                                           Quaternion.CreateFromAxisAngle(Vector3.UnitX, pose.Lean + shape.Hunch));
        var (origin, turn) = part.Joint switch
        {
            Joint.HipLeft => (hip - Vector3.UnitX * shape.HipHalfWidth, Quaternion.CreateFromAxisAngle(Vector3.UnitX, pose.LegSwing)),
            Joint.HipRight => (hip + Vector3.UnitX * shape.HipHalfWidth, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pose.LegSwing)),
            Joint.Torso => (hip, torso),
            Joint.ShoulderLeft => Arm(hip, torso, shape, pose, side: -1f),
            Joint.ShoulderRight => Arm(hip, torso, shape, pose, side: 1f),
            Joint.Head => (hip + Vector3.Transform(shape.Neck, torso), torso),
            _ => (Vector3.Zero, Quaternion.Identity),
        };
        if (part.Roll != 0f) turn = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, part.Roll), turn);
        return (origin + Vector3.Transform(part.Offset, turn), turn);
    }

    // An arm swings about its shoulder against the leg on its side, and rises out to its side to cheer.
    private static (Vector3, Quaternion) Arm(Vector3 hip, Quaternion torso, FigureShape shape, in FigurePose pose, float side)
    {
        var shoulder = hip + Vector3.Transform(shape.Shoulder with { X = side * shape.Shoulder.X }, torso);
        float swing = shape.ArmsForward + (shape.ArmsForward != 0f ? 0.4f : 1f) * -side * pose.ArmSwing;
        float raise = side * (pose.ArmRaise * (MathF.PI - 0.45f) + pose.ArmWave);
        var own = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, raise));
        return (shoulder, Quaternion.Concatenate(own, torso));
    }
}

/// <summary>Where a figure's parts go: lit, glowing, as a shadow on the ground, or as a whole baked figure.</summary>
public readonly record struct FigureBatches(InstancedBatches Lit, InstancedBatches Glow, InstancedBatches Shadows, InstancedBatches Baked);
