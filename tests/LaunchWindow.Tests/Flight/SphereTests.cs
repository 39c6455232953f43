/*
 * Checks at what distances the flight hands the rocket over from one central body to another, and
 * what else happens in that frame. The helper opens a host, records sphereChange events and takes
 * the rocket off the pad; each call of At then writes a position and runs one frame, after which
 * the tests read the events and the rocket. Events and rocket state carry over between At calls on
 * one helper, and the dead band test depends on that.
 */
using System.Numerics;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

public class SphereTests
{
    /// <summary>A flight off the pad that records every sphere change it raises.</summary>
    private sealed class Flight : IDisposable
    {
        public readonly TestHost Host = FlightHost.Open();
        public readonly List<(int sphere, bool isLoad)> Events = new();

        public Flight()
        {
            // Host is a field initialiser, so it is open before this runs, and changes raised
            // during opening are not recorded.
            Host.Mgr().sphereChange += (s, l) => Events.Add((s, l));
            Host.Rocket().isStatic = false;
        }

        /// <summary>Puts the rocket at a distance from body <paramref name="target"/>, about central body <paramref name="p"/>, and runs a frame.</summary>
        public void At(int p, int target, float km)
        {
            var mgr = Host.Mgr();
            var rocket = Host.Rocket();
            rocket.planetInd = p;
            // Zero when target equals p, so km is then simply the distance from the central body's
            // centre.
            var from = mgr.planetSunPos[target] - mgr.planetSunPos[p];
            // Off the target toward +y, out of the bodies' plane, so that no other body is near.
            rocket.satRefPos[p] = from + new Vector3(0f, km, 0f);
            Host.RunFrames(1);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Rows come in pairs that bracket a threshold. The Moon is entered between 66000 and 67000 km
    /// but left only between 67000 and 68000, so entry and exit radii differ.
    /// </summary>
    public static TheoryData<int, int, float, int> Crossings => new()
    {
        // central body, body measured from, km -> sphere raised (-1: none)
        { 0, 1, 66000f, 1 },
        { 0, 1, 67000f, -1 },
        { 0, 0, 930000f, 2 },
        { 0, 0, 920000f, -1 },
        { 1, 1, 68000f, 0 },
        { 1, 1, 67000f, -1 },
        { 2, 3, 570000f, 3 },
        { 2, 3, 580000f, -1 },
        { 2, 4, 610000f, 4 },
        { 2, 4, 620000f, -1 },
        { 2, 0, 890000f, 0 },
        { 2, 0, 900000f, -1 },
        { 3, 3, 590000f, 2 },
        { 3, 3, 580000f, -1 },
        { 4, 4, 640000f, 2 },
        { 4, 4, 630000f, -1 },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void EachSphereRaisesItsChangeOnlyPastItsThreshold(int p, int target, float km, int raised)
    {
        using var f = new Flight();
        f.At(p, target, km);
        if (raised < 0) Assert.Empty(f.Events);
        else Assert.Equal(new[] { (raised, false) }, f.Events);
        // At had set planetInd to p, so this proves that the rocket changed its central body as
        // well as raising the event.
        if (raised >= 0) Assert.Equal(raised, f.Host.Rocket().planetInd);
    }

    [Fact]
    public void TheMoonsSphereHasADeadBandBothWays()
    {
        using var f = new Flight();
        f.At(0, 1, 67000f);
        f.At(0, 1, 66500f);
        Assert.Empty(f.Events);
        f.At(0, 1, 66000f);
        Assert.Equal(new[] { (1, false) }, f.Events);
        // Inside now: between the two radii nothing happens, beyond the outer one the Earth takes over.
        f.At(1, 1, 66500f);
        f.At(1, 1, 67500f);
        Assert.Single(f.Events);
        f.At(1, 1, 68000f);
        Assert.Equal(new[] { (1, false), (0, false) }, f.Events);
        // Just outside again, 67000 km is still beyond the entry radius, so the count stays at
        // two.
        f.At(0, 1, 67000f);
        Assert.Equal(2, f.Events.Count);
    }

    [Fact]
    public void LeavingTheMoonStopsTheMoonRoutine()
    {
        using var f = new Flight();
        var rocket = f.Host.Rocket();
        static IEnumerator<Platform.Core.Wait> Forever()
        {
            while (true) yield return Platform.Core.Wait.NextFrame;
        }
        // This routine never ends by itself, so only the sphere change can stop it.
        rocket.inMoonSphere = Forever();
        rocket.inMoonSphereRun = rocket.StartRoutine(rocket.inMoonSphere);
        // Kept in a local because the field is null once the Moon is left.
        var run = rocket.inMoonSphereRun;
        f.At(1, 1, 68000f);
        Assert.False(run.IsRunning);
        Assert.Null(rocket.inMoonSphereRun);
    }

    [Fact]
    public void OnThePadNoSphereOrAltitudeTestRuns()
    {
        using var f = new Flight();
        var rocket = f.Host.Rocket();
        rocket.isStatic = true;
        // An impossible height as a marker: an altitude update would overwrite it. The 1e6 km
        // below would raise a change in flight, as 930000 does in the table.
        rocket.altitude = -5f;
        f.At(0, 0, 1e6f);
        Assert.Empty(f.Events);
        Assert.Equal(-5f, rocket.altitude);
    }

    [Fact]
    public void InTheEarthsSphereTheAltitudeIsTheHeightAboveTheSurface()
    {
        using var f = new Flight();
        // 6571 km from the centre less a radius of 6371 km gives 200.
        f.At(0, 0, 6571f);
        Assert.Equal(200f, f.Host.Rocket().altitude, 2);
        Assert.Equal(200f, f.Host.Rocket().planetAltitude, 2);
    }
}
