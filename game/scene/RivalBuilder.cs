using Passerelle.Engine.Core;
using Passerelle.Engine.Navigation;
using Passerelle.Game.Common;
using Passerelle.Game.Race;
using Passerelle.Game.Rivals;
using Passerelle.Game.Tiles;

namespace Passerelle.Game.Scene;

/// <summary>Gives a rival's character its navigation agent, its behaviour and its references into the bridge set.</summary>
public static class RivalBuilder
{
    /// <summary>Gives the rival its agent and behaviour, picking a new wander point every <paramref name="wanderSeconds"/>.</summary>
    public static RivalMovement Build(BuiltCharacter character, Score score, GameObject gameOverScreen, RaceModel race,
                                      IReadOnlyDictionary<Bridge, BuiltBridge> bridges, RivalRoute route, int wanderSeconds)
    {
        var body = character.Body;
        body.AddComponent(new NavMeshAgent
        {
            speed = RivalMovement.NavSpeed,
            acceleration = 12f,
            angularSpeed = 540f,
            stoppingDistance = 0f,
            radius = CharacterBuilder.Radius,
            areaMask = SceneAreas.RivalMask(character.Lane),
        });
        RivalMovement rival = character.Lane == Lane.Jaune ? new MovementJaune() : new MovementViolet();
        rival.newtarget = wanderSeconds;
        rival.Route = route;
        rival.Score = score;
        rival.GameOver = gameOverScreen;
        rival.Race = race;
        body.AddComponent(rival);
        bridges[Lanes.BridgeOf(character.Lane)].WireInto(rival);
        bridges[Bridge.Final].WireInto(rival);
        return rival;
    }
}
