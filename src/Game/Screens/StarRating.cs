using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// How many stars a painted share earns: one for each threshold it reaches. The thresholds are percentages of the
/// level's objects painted, authored on the victory screen's star row and read from there wherever stars show, so
/// that the start screen's best result and the victory screen always agree.
/// </summary>
public sealed class StarRating : Behaviour
{
    /// <summary>Painted share in percent for each star, lowest first; a win reaching none gets none.</summary>
    [Authored]
    private List<int> thresholds = [0, 70, 90];

    public IReadOnlyList<int> Thresholds => thresholds;

    /// <summary>The stars that a painted share (percent) earns.</summary>
    public int StarsFor(int share)
    {
        var stars = 0;
        foreach (var threshold in thresholds)
        {
            if (share >= threshold)
            {
                stars++;
            }
        }

        return stars;
    }
}
