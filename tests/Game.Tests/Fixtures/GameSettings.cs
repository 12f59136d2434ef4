namespace Paintleap.Gameplay.Tests.Fixtures;

/// <summary>The authored values of the fixture's game object and tuning record.</summary>
internal sealed record GameSettings
{
    public string[] Levels { get; init; } = ["level"];

    public int FirstRepeatableLevel { get; init; }

    public bool Debug { get; init; } = true;

    public float WinScreenDelay { get; init; } = 0.5f;

    public float LoseScreenDelay { get; init; } = 0.5f;

    public float FadeTime { get; init; } = 0.1f;

    public float DefaultGravity { get; init; } = -20f;

    /// <summary>The tuning record's game-data id, for tests that patch it; <see cref="FixtureContent.BalanceId"/> when not given.</summary>
    public string? BalanceId { get; init; }

    /// <summary>The language of the texts (a world option): null for English, as every headless world has.</summary>
    public string? Language { get; init; }
}
