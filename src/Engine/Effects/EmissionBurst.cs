namespace Paintleap.Engine;

/// <summary>
/// A number of particles emitted together at a time of the effect's cycle (seconds from its start),
/// repeated <see cref="cycles"/> times <see cref="interval"/> seconds apart. Bursts at or after the end of
/// the effect's duration never fire.
/// </summary>
public sealed class EmissionBurst
{
    public float time;

    public int count = 10;

    public int cycles = 1;

    public float interval = 0.1f;

    public EmissionBurst()
    {
    }

    public EmissionBurst(float time, int count)
    {
        this.time = time;
        this.count = count;
    }

    /// <summary>How many particles the burst emits within the cycle time span [from, to).</summary>
    public int CountWithin(float from, float to)
    {
        var total = 0;
        for (var cycle = 0; cycle < Math.Max(1, cycles); cycle++)
        {
            var at = time + (cycle * interval);
            if (at >= from && at < to)
            {
                total += count;
            }

            if (interval <= 0f)
            {
                break;
            }
        }

        return total;
    }
}
