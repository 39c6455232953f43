namespace LaunchWindow.Tests.Flight;

/// <summary>The pilot's way down to a crash on the Earth: a climb straight up that is given up.</summary>
public sealed partial class Pilot
{
    /// <summary>Host time of the frame in which the crash sequence began.</summary>
    public double CrashAt { get; private set; }

    /// <summary>
    /// Full throttle straight up until the apoapsis is at <paramref name="apoapsis"/> km, engine off, and the
    /// fall back at 10X (5X as the ground comes near) until the flight ends in the crash, or the time is out.
    /// </summary>
    public bool ClimbAndFallBack(float apoapsis, double maxFlightSeconds = 2000)
    {
        Throttle(1f);
        bool falling = false;
        while (FlightSeconds < maxFlightSeconds && !rocket.EndGameStarted)
        {
            Frame();
            var s = Seen();
            if (!falling && s.Apoapsis >= apoapsis)
            {
                falling = true;
                Throttle(0f);
                Note("engine off: the climb is given up", s);
                SetWarp(2);
            }
            // Slower as the ground comes near; never faster again (the game itself may slow the warp there).
            if (falling && s.VerticalSpeed < 0f && s.Altitude < 5f && mgr.timeInd > 1) Warp(-1);
        }
        CrashAt = host.Time;
        Note(rocket.EndGameStarted ? "crashed" : "no crash", Seen());
        return rocket.EndGameStarted;
    }
}
