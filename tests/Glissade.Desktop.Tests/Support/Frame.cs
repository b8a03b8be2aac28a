namespace Glissade.Desktop.Tests.Support;

/// <summary>A drawn frame's pixels: RGBA bytes, rows from the top.</summary>
public sealed record Frame(byte[] Pixels, int Width, int Height)
{
    /// <summary>The pixel at x, y.</summary>
    public (byte R, byte G, byte B) At(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    /// <summary>Mean x and the count of pixels matching the test, or (NaN, 0) when none does.</summary>
    public (double MeanX, int Count) Where(Func<byte, byte, byte, bool> match, int top = 0, int bottom = -1)
    {
        bottom = bottom < 0 ? Height : bottom;
        long sum = 0;
        int count = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var (r, g, b) = At(x, y);
                if (match(r, g, b))
                {
                    sum += x;
                    count++;
                }
            }
        }

        return count == 0 ? (double.NaN, 0) : ((double)sum / count, count);
    }

    /// <summary>How many different colours the frame holds (a blank frame has one).</summary>
    public int DistinctColors()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            seen.Add((Pixels[i] << 16) | (Pixels[i + 1] << 8) | Pixels[i + 2]);
        }

        return seen.Count;
    }
}
