using System.Numerics;

namespace LaunchWindow.Game.Art;

/// <summary>Deterministic value noise in three dimensions, for textures painted in code (no random generator needed).</summary>
public static class Noise
{
    /// <summary>A hash of three integers and a seed into [0, 1).</summary>
    public static float Hash(int x, int y, int z, int seed)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B9u;
            h ^= (uint)x * 0x85EBCA6Bu;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE35u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)z * 0x27D4EB2Fu;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth value noise at a point, in [0, 1].</summary>
    public static float Value(Vector3 p, int seed)
    {
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y), z0 = (int)MathF.Floor(p.Z);
        float fx = p.X - x0, fy = p.Y - y0, fz = p.Z - z0;
        float ux = fx * fx * (3f - 2f * fx), uy = fy * fy * (3f - 2f * fy), uz = fz * fz * (3f - 2f * fz);
        float c000 = Hash(x0, y0, z0, seed), c100 = Hash(x0 + 1, y0, z0, seed);
        float c010 = Hash(x0, y0 + 1, z0, seed), c110 = Hash(x0 + 1, y0 + 1, z0, seed);
        float c001 = Hash(x0, y0, z0 + 1, seed), c101 = Hash(x0 + 1, y0, z0 + 1, seed);
        float c011 = Hash(x0, y0 + 1, z0 + 1, seed), c111 = Hash(x0 + 1, y0 + 1, z0 + 1, seed);
        float x00 = c000 + (c100 - c000) * ux, x10 = c010 + (c110 - c010) * ux;
        float x01 = c001 + (c101 - c001) * ux, x11 = c011 + (c111 - c011) * ux;
        float y0v = x00 + (x10 - x00) * uy, y1v = x01 + (x11 - x01) * uy;
        return y0v + (y1v - y0v) * uz;
    }

    /// <summary>Fractal noise: octaves of value noise, each twice the frequency and half the weight; in [0, 1].</summary>
    public static float Fbm(Vector3 p, int octaves, int seed)
    {
        float sum = 0f, weight = 0.5f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(p, seed + i * 101) * weight;
            total += weight;
            weight *= 0.5f;
            p *= 2.03f;
        }
        return sum / total;
    }

    /// <summary>Ridged fractal noise (sharp crests, for mountain chains); in [0, 1].</summary>
    public static float Ridged(Vector3 p, int octaves, int seed)
    {
        float sum = 0f, weight = 0.5f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            float n = 1f - MathF.Abs(Value(p, seed + i * 131) * 2f - 1f);
            sum += n * n * weight;
            total += weight;
            weight *= 0.5f;
            p *= 2.07f;
        }
        return sum / total;
    }
}
