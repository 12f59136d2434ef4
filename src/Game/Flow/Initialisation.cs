using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// Boots the game: before the first scene loads, creates the long-lived game object (resource "game")
/// and the game-data object (resource "gamedata"). Both outlive every scene change.
/// </summary>
public sealed class Initialisation : Behaviour
{
    public const string GameResource = "game";
    public const string GameDataResource = "gamedata";

    [RunAtStartup]
    public static void Initialise()
    {
        var world = World.Current ?? throw new InvalidOperationException("the start-up hook runs inside a booting world");
        foreach (var name in new[] { GameResource, GameDataResource })
        {
            var instance = world.Instantiate(world.Content.Load<SceneObject>(name));
            world.MarkSurvivesSceneChanges(instance);
        }
    }
}
