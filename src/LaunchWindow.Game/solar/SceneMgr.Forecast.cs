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
}
