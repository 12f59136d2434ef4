namespace Paintleap.Gameplay;

public sealed partial class Game
{
    /// <summary>The best painted share of each level won, kept in the preferences store.</summary>
    public BestResults Results => new(world.Preferences);

    /// <summary>The last loss came from a tap in mid-air (<see cref="Controller.TappedInTheAir"/>): the loss screen says so.</summary>
    public bool LostToAMidAirTap { get; private set; }

    /// <summary>The scene of the level being played: the one loaded, which a level opened directly need not list.</summary>
    public string PlayedScene => world.ActiveScene.Name;
}
