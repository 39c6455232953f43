namespace LaunchWindow.Game.Solar;

public sealed partial class SceneMgr
{
    private readonly BodyClock bodyClock = new();

    /// <summary>
    /// The bodies as they stand now and move on, for a forecast: their angles as the frame update carries them (in
    /// double precision), their rates, orbit radii, gravitational parameters and radii. One clock is kept and
    /// filled again at each call, so a forecast every frame allocates nothing.
    /// </summary>
    public BodyClock Bodies()
    {
        for (int i = 0; i < BodyCount; i++)
        {
            // As the frame update reads it: a value written into the table from outside stands as it is.
            bodyClock.angle[i] = planetAngle[i] != (float)angleSum[i] ? planetAngle[i] : angleSum[i];
            bodyClock.rate[i] = planetRadSec[i];
            bodyClock.orbitRadius[i] = orbitR[i];
            bodyClock.mu[i] = planetMu[i];
            bodyClock.radius[i] = planetR[i];
        }
        return bodyClock;
    }

    /// <summary>The engine the rocket's present stage flies a burn with: its full thrust, its flow and the rocket's mass now.</summary>
    public BurnEngine StageEngine()
    {
        int s = rocket.stagesInd;
        return new BurnEngine(rocket.kStageForce[s], rocket.fuelRateNew[s], rocket.mRocket);
    }

    /// <summary>
    /// Seconds of coast, at the least, between a suggestion and the start of its burn: time to turn the nose onto the
    /// burn's marker at the turn buttons' rate, from anywhere.
    /// </summary>
    public const double SuggestionLead = 120;

    /// <summary>
    /// The burn the game suggests for the flight now. With <paramref name="transfer"/>, on a Moon, Mars or Venus
    /// mission while the rocket orbits the Earth: the transfer to the mission's body, aimed as the rocket's present
    /// stage flies it from half the burn before its point; otherwise, or when no departure reaches the body, the
    /// circularisation at the next apsis. The burn's point lies far enough ahead that the burn starts
    /// <see cref="SuggestionLead"/> seconds from now at the soonest. Null when the rocket is not coasting on a path
    /// (on the pad, landed, at the flight's end) or its path has no apsis ahead.
    /// </summary>
    public SuggestedBurn? SuggestBurn(bool transfer)
    {
        if (rocket.isStatic || handler.MoonLanded || rocket.EndGameStarted) return null;
        int p = rocket.planetInd;
        var r = rocket.satRefPos[p];
        var v = rocket.satRefV[p];
        var engine = StageEngine();
        int target = State.GameManager.For(Engine)?.MissionTarget ?? -1;
        if (transfer && target >= 0 && p == Body.Earth)
        {
            // The transfers ask less than 4 km/s of a low orbit: half that burn is ahead of every departure point.
            double earliest = SuggestionLead + engine.SecondsFor(4) / 2;
            if (Suggestions.Transfer(Bodies(), p, r, v, target, earliest, engine) is { } burn) return burn;
            // A stage too weak to give it within a short arc: the transfer as a kick at its point, the player's to mend.
            if (Suggestions.Transfer(Bodies(), p, r, v, target, earliest) is { } kick) return kick;
        }
        var circle = Suggestions.Circularise(r, v, planetMu[p], planetR[p], SuggestionLead);
        if (circle is not { } c) return null;
        // Centred on its point, a long circularisation starts earlier: the next apsis that leaves room for half of it.
        double half = engine.SecondsFor(Math.Abs(c.Prograde)) / 2;
        return half > 0 ? Suggestions.Circularise(r, v, planetMu[p], planetR[p], SuggestionLead + half) : c;
    }
}
