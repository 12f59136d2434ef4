/*
 * Pins SubtractiveRandom to known draws and LevelSequence to known scene indexes, so that a change
 * which would give a level another scene is caught. Levels inside the list use their own index;
 * later ones draw from the tail that starts at the first repeatable scene.
 */
using Paintleap.Gameplay;

namespace Paintleap.Gameplay.Tests.Flow;

public sealed class LevelSequenceTests
{
    [Theory]
    [InlineData(0, new[] { 1559595546 })]
    [InlineData(1, new[] { 534011718 })]
    [InlineData(42, new[] { 1434747710 })]
    [InlineData(12, new[] { 2137491492, 726598452, 334746691 })]
    public void The_generator_draws_the_check_values(int seed, int[] expected)
    {
        var random = new SubtractiveRandom(seed);
        Assert.Equal(expected, expected.Select(_ => random.NextRaw()).ToArray());
    }

    [Fact]
    public void The_generator_takes_the_smallest_seed_and_refuses_an_inverted_range()
    {
        // The smallest int has no positive counterpart in an int, so as a seed it must act as
        // int.MaxValue.
        Assert.Equal(new SubtractiveRandom(int.MaxValue).NextRaw(), new SubtractiveRandom(int.MinValue).NextRaw());
        Assert.Equal(3, new SubtractiveRandom(5).NextInRange(3, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SubtractiveRandom(5).NextInRange(4, 3));
    }

    [Theory]
    [InlineData(10, 3, 10, new[] { 8, 6, 9, 6, 3, 6, 3, 7, 3, 7, 4, 7 })]
    [InlineData(10, 0, 10, new[] { 7, 4, 9, 5, 0, 5, 0, 6, 1, 6, 1, 6 })]
    [InlineData(20, 5, 20, new[] { 7, 15, 8, 16, 8 })]
    // A tail of two scenes, where level 795's first ten draws all repeat level 794's scene and only the eleventh differs.
    [InlineData(10, 8, 794, new[] { 8, 9 })]
    public void Levels_past_the_list_map_to_the_check_sequences(int count, int firstRepeatable, int firstLevel, int[] expected)
    {
        // In the first row level 10 gives scene 8 and level 11 scene 6; each result lies in the
        // tail from 3 to 9.
        var indexes = expected.Select((_, i) => LevelSequence.GetSceneIndex(firstLevel + i, count, firstRepeatable));
        Assert.Equal(expected, indexes);
    }

    [Fact]
    public void Levels_in_the_list_map_to_themselves_and_a_tail_of_one_scene_repeats_it()
    {
        Assert.Equal(4, LevelSequence.GetSceneIndex(4, 10, 3));
        Assert.Equal(9, LevelSequence.GetSceneIndex(50, 10, 9));
        // A tail start equal to the count leaves no tail, and the last scene is used; 11 is
        // refused.
        Assert.Equal(9, LevelSequence.GetSceneIndex(50, 10, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelSequence.GetSceneIndex(10, 10, 11));
    }

    [Fact]
    public void A_level_past_the_list_never_repeats_the_previous_scene_when_the_tail_offers_another()
    {
        // Starting at 10 also compares the first drawn scene with listed scene 9.
        for (var level = 10; level < 400; level++)
        {
            Assert.NotEqual(LevelSequence.GetSceneIndex(level - 1, 10, 3), LevelSequence.GetSceneIndex(level, 10, 3));
        }
    }
}
