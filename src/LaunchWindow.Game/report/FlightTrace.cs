using System.Globalization;
using System.Text;

namespace LaunchWindow.Game.Report;

/// <summary>One moment of a flight as the report plots it.</summary>
/// <param name="Time">Game seconds since lift-off.</param>
/// <param name="Altitude">Height above the current body's surface, km.</param>
/// <param name="Speed">Speed about the current body, km/s.</param>
/// <param name="Throttle">The throttle, 0 to 1.</param>
/// <param name="Body">The current body (planet index).</param>
/// <param name="Latitude">Degrees north over the turning Earth; NaN outside the Earth's sphere.</param>
/// <param name="Longitude">Degrees east over the turning Earth; NaN outside the Earth's sphere.</param>
public readonly record struct TracePoint(double Time, float Altitude, float Speed, float Throttle, int Body, float Latitude, float Longitude);

/// <summary>A moment the report marks: lift-off, a separation, a sphere change, the parachute, the touchdown.</summary>
public readonly record struct TraceEvent(double Time, string What);

/// <summary>
/// The flight's plotted moments, kept in bounded memory however long the flight: a point is kept every
/// <see cref="Interval"/> seconds of flight, and when <see cref="Capacity"/> points are held every other one goes and
/// the interval doubles (or grows to the kept points' mean spacing), so a week-long transfer and a ten-minute climb
/// both end with between half and all of <see cref="Capacity"/> points spread over the whole flight. Events are all kept, each with a point at its moment.
/// </summary>
public sealed class FlightTrace
{
    /// <summary>Points held at most: enough for a smooth line across the report's plots (720 pixels wide).</summary>
    public const int Capacity = 2048;

    /// <summary>Seconds of flight between kept points at the start: a tenth of a second shows the first second's climb.</summary>
    public const double FirstInterval = 0.1;

    /// <summary>The CSV's header line, in column order.</summary>
    public const string CsvHeader = "time,altitude,speed,throttle,body,latitude,longitude,event";

    private readonly List<TracePoint> points = new();
    private readonly List<TraceEvent> events = new();
    private double last = double.NegativeInfinity;

    /// <summary>The points kept, in time order.</summary>
    public IReadOnlyList<TracePoint> Points => points;

    /// <summary>The events, in time order.</summary>
    public IReadOnlyList<TraceEvent> Events => events;

    /// <summary>Seconds of flight between kept points now.</summary>
    public double Interval { get; private set; } = FirstInterval;

    /// <summary>Offers a point: kept when <see cref="Interval"/> has passed since the last one kept, or when <paramref name="always"/>.</summary>
    public void Add(TracePoint point, bool always = false)
    {
        if (!always && point.Time - last < Interval) return;
        points.Add(point);
        last = point.Time;
        if (points.Count >= Capacity) Thin();
    }

    /// <summary>Marks an event at <paramref name="point"/>'s moment, and keeps that point.</summary>
    public void Mark(TracePoint point, string what)
    {
        events.Add(new TraceEvent(point.Time, what));
        Add(point, always: true);
    }

    // Every other point goes, the first and the last stay, and the points of events stay too (the plot's line
    // passes through each mark).
    private void Thin()
    {
        var kept = new List<TracePoint>(Capacity / 2 + events.Count + 2);
        int e = 0;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            while (e < events.Count && events[e].Time < p.Time) e++;
            bool atEvent = e < events.Count && events[e].Time == p.Time;
            if (i % 2 == 0 || i == points.Count - 1 || atEvent) kept.Add(p);
        }
        points.Clear();
        points.AddRange(kept);
        // New points come no closer than the kept ones stand on average: frames longer than the interval (a high
        // warp) kept every frame, and a doubled interval alone would leave the flight's start ever thinner than its end.
        Interval = Math.Max(Interval * 2, (kept[^1].Time - kept[0].Time) / kept.Count);
    }

    /// <summary>
    /// The CSV behind the report's plots: a row per point (the event column empty) and a row per event (only its
    /// time and name), in time order, an event after the point of its moment. Numbers are invariant, in their
    /// shortest round-trip form; a position outside the Earth's sphere leaves latitude and longitude empty.
    /// </summary>
    public string ToCsv()
    {
        var sb = new StringBuilder(CsvHeader.Length + 64 * (points.Count + events.Count));
        sb.Append(CsvHeader).Append('\n');
        int e = 0;
        foreach (var p in points)
        {
            while (e < events.Count && events[e].Time < p.Time) Event(sb, events[e++]);
            sb.Append(Num(p.Time)).Append(',').Append(Num(p.Altitude)).Append(',').Append(Num(p.Speed)).Append(',')
                .Append(Num(p.Throttle)).Append(',').Append(p.Body.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(float.IsNaN(p.Latitude) ? "" : Num(p.Latitude)).Append(',')
                .Append(float.IsNaN(p.Longitude) ? "" : Num(p.Longitude)).Append(",\n");
            while (e < events.Count && events[e].Time == p.Time) Event(sb, events[e++]);
        }
        while (e < events.Count) Event(sb, events[e++]);
        return sb.ToString();
    }

    private static void Event(StringBuilder sb, TraceEvent ev) =>
        sb.Append(Num(ev.Time)).Append(",,,,,,,").Append(ev.What).Append('\n');

    private static string Num(double v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);
}
