/*
 * Checks the knock-out in a small world built by Fixture in place of the whole race. Touch puts a
 * tagged body on the character, and the next step's physics phase reports the contact. An enemy's
 * contact switches off the top tile, changes the character's tag, zeroes its speed and disables
 * its volume; a routine restores the character two seconds later. Tests therefore touch, step
 * once, destroy the enemy unless a second hit is wanted, and then let time run. Removals work from
 * the count of the last recount, which matters when two hits fall in one step.
 */
using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Physics;
using Passerelle.Game.Common;
using Passerelle.Game.Player;
using Passerelle.Game.Tiles;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Player;

/// <summary>The player's knock-out on a fixture: the character, its stack, one step of its bridge, and enemies put on it.</summary>
public class KnockOutTests
{
    /// <summary>
    /// The object fields are filled by the callback that TestWorld runs during construction, hence
    /// the null! initialisers. They can be used as soon as the constructor returns.
    /// </summary>
    private sealed class Fixture
    {
        public readonly TestWorld Test;
        public Movement Movement = null!;
        public GameObject Character = null!;
        public GameObject Step1 = null!;
        public GameObject Trigger1 = null!;
        public Score Score = null!;

        public Fixture(int tiles, float speed = 6f)
        {
            Test = new TestWorld(world =>
            {
                Score = world.CreateObject("Score").AddComponent(new Score());
                var stack = new GameObject[20];
                for (int n = 1; n <= 20; n++)
                {
                    stack[n - 1] = world.CreateObject($"Tile{n}");
                    stack[n - 1].Tag = GameTags.Dalle(Lane.Bleu);
                    // Tiles are on from the bottom up: with 3 tiles, numbers 1 to 3 are on and 4
                    // to 20 off, so the top tile is the highest number that is on.
                    stack[n - 1].SetActive(n <= tiles);
                }
                // The array is in tile order, index 0 holding tile 1, to match the numbered
                // references that Score keeps for the lane.
                NumberedRefs.Write(Score, Score.TilePrefix(Lane.Bleu), stack);

                Step1 = world.CreateObject("StepBleu1");
                Step1.SetActive(false);
                Trigger1 = world.CreateObject("TriggerBleu1");
                Trigger1.Tag = StepTags.Get(Bridge.Bleu, 1);
                // Far from the character's start at the origin, so no test touches the trigger
                // until it moves the character there.
                Trigger1.Transform.Position = new Vector3(20f, 1f, 0f);
                Trigger1.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2f, 2f, 2f) });

                Character = world.CreateObject("Player");
                Character.Tag = GameTags.Player;
                Character.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
                Character.AddComponent(new Body());
                Movement = Character.AddComponent(new Movement { speed = speed, rotationSpeed = 360f, Score = Score, StepBleu1 = Step1, TriggerBleu1 = Trigger1 });
            });
            Test.Step(); // recount
        }

        public Collider Volume => Character.GetComponent<CapsuleCollider>()!;

        /// <summary>A body tagged as given, put on the character: its collision contact begins in the next physics phase.</summary>
        public GameObject Touch(string tag = GameTags.Enemi, float dx = 0.3f)
        {
            var o = Test.World.CreateObject("Toucher");
            o.Tag = tag;
            // The radii are 0.4 and 0.35, so the two capsules overlap at any sideways distance
            // below 0.75. The default 0.3 is well inside that.
            o.Transform.Position = Character.Transform.Position + new Vector3(dx, 0f, 0f);
            o.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.2f, Center = new Vector3(0f, 0.6f, 0f) });
            o.AddComponent(new Body { StopsAtSolids = false });
            return o;
        }

        /// <summary>
        /// All twenty tiles carry the lane's tag, so the number depends on the world leaving out
        /// those that are switched off.
        /// </summary>
        public int Tiles => Test.World.CountWithTag(GameTags.Dalle(Lane.Bleu));
    }

    [Theory]
    [InlineData(5, 4)]
    [InlineData(0, 0)] // an empty stack loses nothing; the knock-out is the same
    public void AnEnemysTouchCostsTheTopTileAndKnocksTheCharacterOutForTwoSeconds(int tiles, int after)
    {
        var f = new Fixture(tiles);
        var enemy = f.Touch();
        f.Test.Step();
        f.Test.World.Destroy(enemy); // or it would knock the character out again when its volume comes back
        Assert.Equal(GameTags.PlayerKO, f.Character.Tag);
        Assert.Equal(0f, f.Movement.speed);
        Assert.False(f.Volume.Enabled);
        f.Test.Step();
        Assert.Equal(after, f.Tiles);

        // With the single 1/60 s step before it, this comes to about 1.97 s after the hit, just
        // short of the two seconds. The next 0.05 s takes it to about 2.02 s, past the end.
        f.Test.StepSeconds(1.95f);
        Assert.Equal(GameTags.PlayerKO, f.Character.Tag);
        Assert.False(f.Volume.Enabled);
        f.Test.StepSeconds(0.05f);
        Assert.Equal(GameTags.Player, f.Character.Tag);
        Assert.True(f.Volume.Enabled);
        // The fixture started at 6, so 5 is a speed set by the recovery and not the old one put
        // back.
        Assert.Equal(5f, f.Movement.speed);
    }

    [Theory]
    [InlineData(GameTags.Player)]
    [InlineData(GameTags.PlayerKO)]
    [InlineData("Untagged")]
    public void ContactsWithAnythingButAnEnemyDoNothing(string tag)
    {
        var f = new Fixture(3);
        // The body is left in place for both steps, so the overlap is real and the tag alone
        // decides that nothing happens.
        f.Touch(tag);
        f.Test.Step(2);
        Assert.Equal(GameTags.Player, f.Character.Tag);
        Assert.True(f.Volume.Enabled);
        Assert.Equal(6f, f.Movement.speed);
        Assert.Equal(3, f.Tiles);
    }

    [Fact]
    public void AfterTheFirstKnockOutTheCharacterMovesAtFiveWhateverItsSceneSpeed()
    {
        var f = new Fixture(2, speed: 8f);
        var enemy = f.Touch();
        f.Test.Step();
        f.Test.World.Destroy(enemy);
        f.Test.StepSeconds(2.1f);
        Assert.Equal(5f, f.Movement.speed);
        // Ten more seconds show that the scene speed of 8 does not come back later either.
        f.Test.StepSeconds(10f);
        Assert.Equal(5f, f.Movement.speed);
    }

    [Fact]
    public void TwoEnemiesInOnePhysicsStepRunTheKnockOutTwiceButCostOneTileBetweenRecounts()
    {
        var f = new Fixture(5);
        // One body on each side at the same distance, both present before the step, so both
        // contacts begin in the same physics phase.
        var a = f.Touch(dx: 0.3f);
        var b = f.Touch(dx: -0.3f);
        // Taken as a baseline because other routines may be running in the world; the test looks
        // at the difference.
        int before = f.Test.World.Routines.Count;
        f.Test.Step();
        f.Test.World.Destroy(a);
        f.Test.World.Destroy(b);
        Assert.Equal(before + 2, f.Test.World.Routines.Count); // two Kotime routines
        f.Test.Step();
        // The second removal still reads a count of 5, since no recount ran between the two hits.
        // It switches off tile 5 again instead of tile 4.
        Assert.Equal(4, f.Tiles); // both removals switched tile 5 off
        f.Test.StepSeconds(2f);
        Assert.Equal(GameTags.Player, f.Character.Tag);
        // Both routines started in the same step, so both have ended after two seconds and the
        // count is back at the baseline.
        Assert.Equal(before, f.Test.World.Routines.Count);
    }

    [Fact]
    public void WhileKnockedOutTheCharacterEntersNoTriggerAndEntersItAgainWhenItsVolumeComesBack()
    {
        var f = new Fixture(3);
        var enemy = f.Touch();
        f.Test.Step();
        f.Test.World.Destroy(enemy);
        // The trigger's centre is at height 1, but the character's origin is at its feet: a
        // capsule 1.8 high centred at 0.9 starts at 0. Setting Y to 0 stands it on the ground
        // inside the box.
        f.Character.Transform.Position = f.Trigger1.Transform.Position with { Y = 0f };
        f.Test.StepSeconds(1.5f);
        Assert.False(f.Step1.ActiveSelf);
        // 3 tiles less the one the hit cost. Standing in the trigger with the volume off has spent
        // nothing.
        Assert.Equal(2, f.Tiles);

        f.Test.StepSeconds(0.6f); // volume on again, standing inside the trigger
        f.Test.Step();
        Assert.True(f.Step1.ActiveSelf);
        // The returning volume counts as a new entry, so step 1 is built and the stack goes from 2
        // to 1.
        Assert.Equal(1, f.Tiles);
    }

    [Fact]
    public void AnEnemyStillTouchingWhenTheVolumeComesBackKnocksTheCharacterOutAgain()
    {
        var f = new Fixture(3);
        // The enemy is not destroyed here, unlike in the other tests, so it is still overlapping
        // when the volume is enabled again.
        f.Touch();
        f.Test.Step();
        f.Test.StepSeconds(2.05f);
        f.Test.Step(); // the restored volume meets the enemy again
        Assert.Equal(GameTags.PlayerKO, f.Character.Tag);
        f.Test.Step();
        // Two hits with a recount between them cost two different tiles: 3 − 2 = 1.
        Assert.Equal(1, f.Tiles);
    }
}
