namespace Paintleap.Gameplay;

/// <summary>What the character is doing, as a player sees it.</summary>
public enum CharacterMotion
{
    /// <summary>There is no character (the boot scene, or between levels).</summary>
    None = 0,

    /// <summary>Standing still on something: the moment a player taps again.</summary>
    Resting = 1,

    /// <summary>In the air, tumbling or settling.</summary>
    Moving = 2,
}
