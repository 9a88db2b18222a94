/*
 * Builds the race scene with its presentation in a world without a window, for the menu tests. The
 * constructor loads the scene, Frames advances it and ReachGoal ends the race by moving a
 * character into the win trigger. The nested scene builder runs the race's own builder first and
 * then adds the presentation if it is missing. A restart goes through the same builder, so it
 * brings the presentation back too.
 */
using Passerelle.Tests.Support;
using Passerelle.Engine.Core;
using Passerelle.Game.Texts;
using Passerelle.Game.Common;
using Passerelle.Game.Presentation;
using Passerelle.Game.Scene;
using Passerelle.Game.Tiles;

namespace Passerelle.Tests.Game.Menus;

/// <summary>
/// The real race scene with its presentation and menus, headless. The race builder adds them itself once
/// it calls <see cref="PresentationBuilder"/>; until then this scene adds them after the race is built.
/// </summary>
public sealed class PresentedRace
{
    public const float FrameTime = 1f / 60f;

    public PresentedRace(ulong seed = 1)
    {
        Log = new MemoryLog();
        World = new World(new SceneList(new PresentedRaceScene()), seed, Log);
        World.Input.Actions = Controls.Defaults;
        // The list holds a single scene, so the race's index must be 0.
        World.LoadSceneNow(RaceWorld.RaceSceneIndex);
    }

    public World World { get; }
    public MemoryLog Log { get; }

    /// <summary>
    /// Throws with the missing name, so that a renamed object fails here and not later as a null
    /// reference.
    /// </summary>
    public GameObject Object(string name) => World.FindByName(name) ?? throw new InvalidOperationException($"No object '{name}' in the race scene.");
    public GameObject GameOverScreen => Object(SceneNames.GameOverScreen);
    public GameObject WinScreen => Object(SceneNames.WinScreen);

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Step(FrameTime);
    }

    /// <summary>Puts a character inside the win trigger and runs a frame, so its contact begins.</summary>
    public void ReachGoal(string character)
    {
        Object(character).Transform.Position = FirstLevel.Plan.WinTrigger.Centre(0f);
        Frames();
    }

    private sealed class PresentedRaceScene : ISceneBuilder
    {
        private readonly RaceScene _race = new(FirstLevel.Level);
        public string Name => _race.Name;

        public void Build(World world)
        {
            _race.Build(world);
            var camera = world.FindByName(SceneNames.RaceCamera)!;
            // A CameraFollow on the race camera is the sign that the presentation is already
            // there; building it again would double it.
            if (camera.GetComponent<CameraFollow>() is null) PresentationBuilder.Build(world, Refs(world, camera));
        }

        /// <summary>
        /// Collects by name, from the finished scene, what the presentation needs. The bridge table
        /// is left empty, so nothing can be looked up in it.
        /// </summary>
        private static RaceRefs Refs(World world, GameObject camera)
        {
            BuiltCharacter Character(Lane lane, string name)
            {
                var body = world.FindByName(name)!;
                // The stack's name holds the lane, as in DalleJauneBase, and its children, in
                // their order, become the tiles.
                var stack = body.Transform.Find($"Dalle{lane}Base")!.GameObject;
                return new BuiltCharacter(lane, body, stack, stack.Transform.Children.Select(c => c.GameObject).ToArray());
            }
            return new RaceRefs(FirstLevel.Plan,
                Character(Lane.Bleu, SceneNames.Player), Character(Lane.Jaune, SceneNames.Jaune), Character(Lane.Violet, SceneNames.Violet),
                world.FindFirst<Score>()!, new Dictionary<Bridge, BuiltBridge>(),
                world.FindByName(SceneNames.WinScreen)!, world.FindByName(SceneNames.GameOverScreen)!, camera, English.Table, LanePalette.Own);
        }
    }
}
