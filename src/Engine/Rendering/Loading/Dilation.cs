/*
 * Turns the alpha of a texture into a white, antialiased silhouette grown by a radius. Outline
 * seeds a padded grid with 0 on opaque pixels and float.MaxValue elsewhere, SquaredDistances
 * replaces each cell with its squared distance to the nearest seed, and Outline maps those
 * distances to coverage. The distance step runs Transform1D down the columns and then along the
 * rows, the second pass building on the first one's results.
 */
namespace Inkline.Engine.Rendering.Loading;

/// <summary>Grows a picture's shape by a radius with an exact distance transform, for outline textures.</summary>
internal static class Dilation
{
    /// <summary>
    /// White premultiplied pixels covering every point within <paramref name="radius"/> of the
    /// source's opaque pixels (alpha of half or more), antialiased at the rim, on a canvas larger
    /// by <paramref name="pad"/> on each side.
    /// </summary>
    public static byte[] Outline(Texture source, float radius, int pad)
    {
        var width = source.Width + (2 * pad);
        var height = source.Height + (2 * pad);
        var src = source.Pixels;
        var distance = new float[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var sx = x - pad;
                var sy = y - pad;
                var inside = sx >= 0 && sy >= 0 && sx < source.Width && sy < source.Height && src[((sy * source.Width) + sx) * 4 + 3] >= 128;
                // float.MaxValue means "no seed known"; Transform1D tests for this exact value, so
                // both must agree.
                distance[(y * width) + x] = inside ? 0 : float.MaxValue;
            }
        }

        SquaredDistances(distance, width, height);
        var result = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // The half pixel centres the one-pixel ramp on the radius: with radius 2, distance
                // 1 gives full coverage, 2 gives 0.5 and 3 gives 0. With no seed the distance
                // stays huge and this gives 0.
                var coverage = Math.Clamp(radius + 0.5f - MathF.Sqrt(distance[(y * width) + x]), 0, 1);
                var sx = x - pad;
                var sy = y - pad;
                if (sx >= 0 && sy >= 0 && sx < source.Width && sy < source.Height)
                {
                    // Source pixels below half alpha are not seeds, so their own alpha is kept as
                    // a minimum.
                    coverage = Math.Max(coverage, src[((sy * source.Width) + sx) * 4 + 3] / 255f);
                }

                var value = (byte)MathF.Round(coverage * 255);
                var i = ((y * width) + x) * 4;
                result[i] = result[i + 1] = result[i + 2] = result[i + 3] = value;
            }
        }

        return result;
    }

    /// <summary>Squared Euclidean distance to the nearest zero, in place, one axis after the other.</summary>
    private static void SquaredDistances(float[] grid, int width, int height)
    {
        // The scratch arrays fit the longer axis and serve both passes; bounds has one extra slot
        // because n parabolas have n + 1 borders.
        var n = Math.Max(width, height);
        var line = new float[n];
        var output = new float[n];
        var hull = new int[n];
        var bounds = new float[n + 1];
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                line[y] = grid[(y * width) + x];
            }

            Transform1D(line, output, hull, bounds, height);
            for (var y = 0; y < height; y++)
            {
                grid[(y * width) + x] = output[y];
            }
        }

        for (var y = 0; y < height; y++)
        {
            Array.Copy(grid, y * width, line, 0, width);
            Transform1D(line, output, hull, bounds, width);
            Array.Copy(output, 0, grid, y * width, width);
        }
    }

    /// <summary>The lower envelope of parabolas rooted at each sample (Felzenszwalb and Huttenlocher).</summary>
    private static void Transform1D(float[] f, float[] d, int[] v, float[] z, int n)
    {
        const float infinity = float.MaxValue;
        var k = -1;
        for (var q = 0; q < n; q++)
        {
            // A sample without a seed adds no parabola; its huge value would also swamp the
            // arithmetic below.
            if (f[q] >= infinity)
            {
                continue;
            }

            while (true)
            {
                if (k < 0)
                {
                    k = 0;
                    v[0] = q;
                    z[0] = float.NegativeInfinity;
                    z[1] = float.PositiveInfinity;
                    break;
                }

                var p = v[k];
                // Where the parabolas of p and q cross: for p = 0, q = 4 and both heights 0, s is
                // 16 / 8 = 2. If s is not beyond z[k], parabola k is lowest nowhere and is
                // dropped.
                var s = ((f[q] + (q * (float)q)) - (f[p] + (p * (float)p))) / (2f * (q - p));
                if (s <= z[k])
                {
                    k--;
                    continue;
                }

                k++;
                v[k] = q;
                z[k] = s;
                z[k + 1] = float.PositiveInfinity;
                break;
            }
        }

        if (k < 0)
        {
            Array.Fill(d, infinity, 0, n);
            return;
        }

        var j = 0;
        for (var q = 0; q < n; q++)
        {
            // Borders rise with j, so j only moves forward; the last one is positive infinity,
            // which ends the loop.
            while (z[j + 1] < q)
            {
                j++;
            }

            var r = v[j];
            d[q] = ((q - r) * (float)(q - r)) + f[r];
        }
    }
}
