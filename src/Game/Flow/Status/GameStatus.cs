namespace Paintleap.Gameplay;

/// <summary>
/// Where the game is, as a player would see it: the state of play, the level number as the screens show it (from
/// 1), the active scene, the screen on show (<see cref="ScreenPaths.Shown"/>, or <see cref="ScreenPaths.None"/>),
/// whether the loader covers the view (its overlay shows or it still holds taps back), what the character is doing,
/// the gravity in use, and whether the first level's hint to tap (<see cref="FirstLeapHint"/>) is on show.
/// <see cref="Game.Status"/> gives it; the desktop host's trace prints it (<see cref="StatusLines"/>) and the tests
/// read it, so that they know where the game is without guessing from pixels.
/// </summary>
public sealed record GameStatus(Game.State State, int Level, string Scene, string Screen, bool Covered, CharacterMotion Player, float Gravity,
    bool Hint)
{
    /// <summary>The character stands still on something and the view is clear: the moment a player taps again.</summary>
    public bool ReadyForTap => !Covered && Player == CharacterMotion.Resting;
}
