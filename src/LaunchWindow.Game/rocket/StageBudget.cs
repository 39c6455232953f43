namespace LaunchWindow.Game.Rockets;

/// <summary>
/// The rocket equation on the game's own mass model: a stage's Δv is its exhaust speed (thrust over flow) times
/// ln(mass before / mass after). The stages have no dry mass of their own, so a stack burns from the whole rocket's
/// mass down to what the stages above it weigh. The flight's readouts and telemetry and the configurator's figures all
/// come from here.
/// </summary>
public static class StageBudget
{
    /// <summary>What a new flight counts for the upper stage with its payload and fuel, beside the lower stages' fuel.</summary>
    public const float UpperStageMass = 0.25f;

    /// <summary>
    /// Scales a rocket's base values per engine module at full length to its configuration: fuel by length × engines,
    /// flow and thrust by engines, for the two lower stages (<paramref name="engines"/> and <paramref name="sizes"/>
    /// hold theirs); the upper stage keeps its own.
    /// </summary>
    public static void Scale(float[] fuel, float[] flow, float[] thrust, ReadOnlySpan<int> engines, ReadOnlySpan<float> sizes)
    {
        for (int i = 0; i < 2; i++)
        {
            fuel[i] *= sizes[i] * engines[i];
            flow[i] *= engines[i];
            thrust[i] *= engines[i];
        }
    }

    /// <summary>
    /// Fills each tank to its fuel mark (a fraction of a full tank, the configurator's sliders, held to
    /// <see cref="Menu.MenuMgr.MinFuel"/> and 1; a stage without a mark is full): <paramref name="fuel"/> holds the
    /// full tanks and receives the fuel, <paramref name="full"/> receives the full tanks. Returns the new flight's
    /// mass: the stages carry no mass but their fuel, so a part-full tank is that much lighter, and the upper stage
    /// with a full tank counts as <see cref="UpperStageMass"/>.
    /// </summary>
    public static float Fill(Span<float> fuel, ReadOnlySpan<float> marks, Span<float> full)
    {
        for (int i = 0; i < fuel.Length; i++)
        {
            full[i] = fuel[i];
            if (i < marks.Length) fuel[i] *= Math.Clamp(marks[i], Menu.MenuMgr.MinFuel, 1f);
        }
        return fuel[0] + fuel[1] + UpperStageMass - (full[2] - fuel[2]);
    }

    /// <summary>Exhaust speed, km/s, of a stage of thrust <paramref name="thrust"/> and flow <paramref name="flow"/> (0 with no flow).</summary>
    public static float ExhaustSpeed(float thrust, float flow) => flow > 0f ? thrust / flow : 0f;

    /// <summary>Δv, km/s, of burning <paramref name="fuel"/> out of <paramref name="mass"/> at <paramref name="exhaust"/> km/s; 0 for a dry stage.</summary>
    public static float DeltaV(float exhaust, float mass, float fuel)
    {
        if (!(fuel > 0f) || !(mass > 0f) || !(exhaust > 0f)) return 0f;
        float after = mass - fuel;
        // A mass that rounding has taken to the fuel or below it: the stage burns the rocket down to nothing, which
        // this model never reaches (the upper stage keeps its payload).
        if (!(after > 0f)) return 0f;
        return exhaust * MathF.Log(mass / after);
    }

    /// <summary>
    /// Seconds of burning at full throttle, from stage <paramref name="stage"/> on (the stages in turn, from
    /// <paramref name="mass"/>), that give <paramref name="dv"/> km/s; if the fuel gives less, the seconds it lasts.
    /// </summary>
    public static float BurnSeconds(float mass, int stage, ReadOnlySpan<float> fuel, ReadOnlySpan<float> thrust,
        ReadOnlySpan<float> flow, float dv)
    {
        double seconds = 0, left = dv, m = mass;
        for (int s = stage; s < fuel.Length && left > 0; s++)
        {
            double f = MathF.Max(fuel[s], 0f);
            double exhaust = ExhaustSpeed(thrust[s], flow[s]);
            if (!(exhaust > 0) || !(f > 0) || !(m > f)) continue;
            double stageDv = exhaust * Math.Log(m / (m - f));
            if (stageDv >= left)
            {
                double after = m * Math.Exp(-left / exhaust);
                return (float)(seconds + (m - after) / flow[s]);
            }
            seconds += f / flow[s];
            left -= stageDv;
            m -= f;
        }
        return (float)seconds;
    }

    /// <summary>
    /// Δv, km/s, of stage <paramref name="stage"/> and of the stages above it, burnt in turn from
    /// <paramref name="mass"/>; each stage's entry of <paramref name="perStage"/> (if given) receives its own share.
    /// </summary>
    public static float TotalDeltaV(float mass, int stage, ReadOnlySpan<float> fuel, ReadOnlySpan<float> thrust,
        ReadOnlySpan<float> flow, Span<float> perStage = default)
    {
        float total = 0f;
        for (int s = stage; s < fuel.Length; s++)
        {
            float f = MathF.Max(fuel[s], 0f);
            float dv = DeltaV(ExhaustSpeed(thrust[s], flow[s]), mass, f);
            if (s < perStage.Length) perStage[s] = dv;
            total += dv;
            mass -= f;
        }
        return total;
    }
}
