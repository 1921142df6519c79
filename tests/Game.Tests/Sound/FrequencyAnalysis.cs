/*
 * Turns samples into strengths per frequency bin and reads a pitch from them more finely than the
 * bins allow. Magnitudes windows the samples, runs Transform on them in place and keeps the lower
 * half of the result. PeakFrequency then takes that array with the same size, since bin k stands
 * for k * sampleRate / size hertz.
 */
using System.Numerics;

namespace Stackfire.Game.Tests.Sound;

/// <summary>A Hann-windowed magnitude spectrum (radix-2 FFT) for measuring pitches.</summary>
internal static class FrequencyAnalysis
{
    /// <summary>
    /// The size must be a power of two, as Transform halves and doubles its way through it. Shorter
    /// input is filled up with zeros, and samples beyond size are ignored.
    /// </summary>
    public static double[] Magnitudes(float[] samples, int size)
    {
        var data = new Complex[size];
        for (int i = 0; i < size && i < samples.Length; i++)
        {
            double window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1));
            data[i] = samples[i] * window;
        }
        Transform(data);
        // For real input the upper half mirrors the lower, so it adds nothing.
        return [.. data.Take(size / 2).Select(c => c.Magnitude)];
    }

    /// <summary>The frequency of the peak at <paramref name="bin"/>, refined by a parabola through its neighbours.</summary>
    public static double PeakFrequency(double[] magnitudes, int bin, int size, int sampleRate)
    {
        // Needs a neighbour on each side: bin runs from 1 to the array's length minus 2.
        double a = magnitudes[bin - 1], b = magnitudes[bin], c = magnitudes[bin + 1];
        // With a = 1, b = 4, c = 3 the offset is 0.5 * -2 / -4 = 0.25, so a peak at bin 10 is read
        // as 10.25, towards the stronger neighbour.
        double offset = 0.5 * (a - c) / (a - 2 * b + c);
        return (bin + offset) * sampleRate / size;
    }

    private static void Transform(Complex[] data)
    {
        int n = data.Length;
        // Puts the values in bit-reversed order, which the merging below relies on. For n = 8,
        // index 1 (001) trades places with 4 (100) and 3 with 6. Here j counts upwards with its
        // bits reversed, and i < j keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (data[i], data[j]) = (data[j], data[i]);
            }
        }
        // Merges neighbouring blocks into spectra of twice the length, from 2 up to n.
        for (int length = 2; length <= n; length <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / length);
            for (int start = 0; start < n; start += length)
            {
                var w = Complex.One;
                for (int k = 0; k < length / 2; k++)
                {
                    // Both values are read before either slot is overwritten, which is what lets
                    // the transform work in place.
                    var even = data[start + k];
                    var odd = data[start + k + length / 2] * w;
                    data[start + k] = even + odd;
                    data[start + k + length / 2] = even - odd;
                    w *= step;
                }
            }
        }
    }
}
