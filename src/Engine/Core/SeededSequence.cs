namespace Stackfire.Engine.Core;

/// <summary>
/// The subtractive generator (a table of 55 numbers, each new one the difference of two earlier ones) that a
/// seeded System.Random runs, with its table kept when it is seeded again: a source reseeded for every particle
/// effect allocates nothing, and every seed still gives the numbers it always gave.
/// </summary>
internal sealed class SeededSequence
{
    private const int Modulus = int.MaxValue;
    private const int Table = 55;
    private const int Lag = 21;
    private const int SeedBase = 161803398;

    // Places 1 to 55 are used; the lag apart two of them are combined into the next number.
    private readonly int[] _table = new int[Table + 1];
    private int _at;
    private int _lagged;

    // Every step of the seeding is a subtraction modulo the modulus, so while the first value lies in [0, modulus)
    // each place ends as (Slope × first value + Offset) mod modulus, with slopes and offsets that are the same
    // for every seed: worked out once, they seed a table in 55 products instead of 270 dependent steps.
    private static readonly (long Slope, long Offset)[] Affine = SeedAffine();

    public SeededSequence(int seed) => Seed(seed);

    public void Seed(int seed)
    {
        int value = SeedBase - (seed == int.MinValue ? int.MaxValue : Math.Abs(seed));
        if (value >= 0)
        {
            var table = _table;
            var affine = Affine;
            for (int i = 1; i <= Table; i++)
            {
                table[i] = (int)((affine[i].Slope * value + affine[i].Offset) % Modulus);
            }
            _at = 0;
            _lagged = Lag;
            return;
        }
        SeedByRecurrence(value);
    }

    /// <summary>
    /// The seeding run step by step, for a first value below zero (a seed beyond the base), where the steps'
    /// results can stay negative and so are not plain remainders.
    /// </summary>
    private void SeedByRecurrence(int value)
    {
        var table = _table;
        table[Table] = value;
        int step = 1;
        int place = 0;
        for (int i = 1; i < Table; i++)
        {
            place = (place + Lag) % Table;
            table[place] = step;
            step = value - step;
            if (step < 0)
            {
                step += Modulus;
            }
            value = table[place];
        }
        // Four rounds of stirring, each place less the one 31 ahead of it.
        for (int round = 0; round < 4; round++)
        {
            for (int i = 1; i <= Table; i++)
            {
                int ahead = 1 + ((i + 30) % Table);
                table[i] -= table[ahead];
                if (table[i] < 0)
                {
                    table[i] += Modulus;
                }
            }
        }
        _at = 0;
        _lagged = Lag;
    }

    /// <summary>The seeding run on (slope, offset) pairs for the first value, each step's subtraction taken modulo the modulus.</summary>
    private static (long Slope, long Offset)[] SeedAffine()
    {
        static (long, long) Minus((long Slope, long Offset) a, (long Slope, long Offset) b) =>
            ((a.Slope - b.Slope + Modulus) % Modulus, (a.Offset - b.Offset + Modulus) % Modulus);

        var table = new (long Slope, long Offset)[Table + 1];
        (long Slope, long Offset) value = (1, 0);
        table[Table] = value;
        (long Slope, long Offset) step = (0, 1);
        int place = 0;
        for (int i = 1; i < Table; i++)
        {
            place = (place + Lag) % Table;
            table[place] = step;
            step = Minus(value, step);
            value = table[place];
        }
        for (int round = 0; round < 4; round++)
        {
            for (int i = 1; i <= Table; i++)
            {
                table[i] = Minus(table[i], table[1 + ((i + 30) % Table)]);
            }
        }
        return table;
    }

    /// <summary>A number in [0, int.MaxValue).</summary>
    public int NextRaw()
    {
        _at = _at == Table ? 1 : _at + 1;
        _lagged = _lagged == Table ? 1 : _lagged + 1;
        int next = _table[_at] - _table[_lagged];
        if (next == Modulus)
        {
            next--;
        }
        if (next < 0)
        {
            next += Modulus;
        }
        _table[_at] = next;
        return next;
    }

    /// <summary>A number in [0, 1).</summary>
    public double NextDouble() => NextRaw() * (1.0 / Modulus);

    /// <summary>A float in [0, 1), rounded from <see cref="NextDouble"/>.</summary>
    public float NextSingle() => (float)NextDouble();

    /// <summary>An integer in [min, max), for max above min.</summary>
    public int Next(int min, int max)
    {
        long range = (long)max - min;
        if (range <= int.MaxValue)
        {
            return (int)(NextDouble() * range) + min;
        }
        // Wider than one draw reaches: a second draw picks the sign, for 32 bits' worth.
        int raw = NextRaw();
        if (NextRaw() % 2 == 0)
        {
            raw = -raw;
        }
        double wide = (raw + (int.MaxValue - 1.0)) / (2.0 * int.MaxValue - 1);
        return (int)((long)(wide * range) + min);
    }
}
