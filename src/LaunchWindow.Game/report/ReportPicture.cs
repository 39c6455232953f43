using System.Globalization;
using LaunchWindow.Game.Art;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Game.Report;

/// <summary>
/// Paints a flight's report on the CPU: altitude, speed and throttle against time with the events marked, the
/// ground track over the Earth's map, and the figures. The same picture is shown in the window and written to the
/// report's PNG, so it is painted by the game itself, letters included (<see cref="PixelFont"/>), without a GPU,
/// a font file or a plotting library.
/// </summary>
public sealed class ReportPicture
{
    /// <summary>The picture's size in pixels: the end panel shows it at this size in layout pixels.</summary>
    public const int Width = 1200, Height = 600;

    /// <summary>Above this highest altitude, km, the altitude is plotted on a scale of powers of ten (a flight to the Moon or a planet).</summary>
    public const float LogAltitudeFrom = 2000f;

    // The plots' column and the map's, in picture pixels from the top left.
    private const int PlotLeft = 78, PlotRight = 770, PlotTop = 58, PlotHeight = 150, PlotGap = 22;
    private const int MapLeft = 800, MapTop = 58, MapWidth = 380, MapHeight = 190;
    private const int TextScale = 2;

    private static readonly Rgba Back = new(0.05f, 0.07f, 0.1f);
    private static readonly Rgba Frame = new(0.3f, 0.36f, 0.45f);
    private static readonly Rgba Grid = new(0.14f, 0.17f, 0.22f);
    private static readonly Rgba Ink = new(0.88f, 0.92f, 0.96f);
    private static readonly Rgba Dim = new(0.6f, 0.68f, 0.78f);
    private static readonly Rgba Mark = new(1f, 0.78f, 0.35f);
    private static readonly Rgba AltitudeLine = new(0.35f, 0.8f, 1f);
    private static readonly Rgba SpeedLine = new(0.5f, 1f, 0.55f);
    private static readonly Rgba ThrottleLine = new(1f, 0.6f, 0.2f);
    private static readonly Rgba Track = new(1f, 0.35f, 0.3f);
    private static readonly Rgba Land = new(0.32f, 0.42f, 0.26f);

    private static readonly Lazy<uint[]> EarthMap = new(PaintEarthMap);

    private readonly uint[] px = new uint[Width * Height];

    /// <summary>Paints the report of <paramref name="trace"/> under <paramref name="title"/>, the figures' lines beside the map.</summary>
    public static TextureImage Paint(FlightTrace trace, string title, IReadOnlyList<string> figures)
    {
        var p = new ReportPicture();
        p.Fill(0, 0, Width, Height, Back);
        p.Write(title, 24, 16, 3, Ink);
        double end = trace.Points.Count > 0 ? trace.Points[^1].Time : 0.0;
        if (trace.Events.Count > 0) end = Math.Max(end, trace.Events[^1].Time);
        end = Math.Max(end, 1.0);
        var alt = trace.Points.Select(q => q.Altitude).DefaultIfEmpty(0f).Max();
        bool log = alt > LogAltitudeFrom;
        p.Plot(0, "ALTITUDE" + (log ? " KM (LOG)" : " KM"), trace, end, q => log ? MathF.Log10(1f + MathF.Max(q.Altitude, 0f)) : q.Altitude,
            AltitudeLine, log ? LogTicks : LinearTicks, fixedTop: null);
        p.Plot(1, "SPEED KM/S", trace, end, q => q.Speed, SpeedLine, LinearTicks, fixedTop: null);
        p.Plot(2, "THROTTLE %", trace, end, q => 100f * q.Throttle, ThrottleLine, LinearTicks, fixedTop: 100f);
        p.TimeAxis(end);
        p.GroundTrack(trace);
        int y = MapTop + MapHeight + 26;
        foreach (var line in figures)
        {
            p.Write(line, MapLeft, y, TextScale, Ink);
            y += 20;
        }
        p.Legend(trace, y + 10);
        return new TextureImage(Width, Height, p.px);
    }

    // The time of flight on the common axis: in seconds, minutes, hours or days, as fits the flight.
    private static (double Unit, string Name) TimeUnit(double end) =>
        end > 3 * 86400 ? (86400, "D") : end > 3 * 3600 ? (3600, "H") : end > 300 ? (60, "MIN") : (1, "S");

    private static int PlotY(int row) => PlotTop + row * (PlotHeight + PlotGap);

    private static int TimeX(double t, double end) => PlotLeft + (int)Math.Round((PlotRight - PlotLeft) * Math.Clamp(t / end, 0, 1));

    private void Plot(int row, string name, FlightTrace trace, double end, Func<TracePoint, float> value, Rgba colour,
        Func<float, float, IEnumerable<(float At, string Text)>> ticks, float? fixedTop)
    {
        int top = PlotY(row), bottom = top + PlotHeight;
        float lo = 0f, hi = fixedTop ?? trace.Points.Select(value).Where(float.IsFinite).DefaultIfEmpty(1f).Max();
        if (!(hi > lo)) hi = 1f;
        if (fixedTop is null) hi = NiceTop(hi);
        foreach (var (at, text) in ticks(lo, hi))
        {
            int y = bottom - (int)Math.Round((at - lo) / (hi - lo) * PlotHeight);
            HLine(PlotLeft, PlotRight, y, Grid);
            Write(text, PlotLeft - 6 - PixelFont.Width(text, 1), y - 3, 1, Dim);
        }
        Marks(trace, end, top, bottom, row == 0);
        Rect(PlotLeft, top, PlotRight, bottom, Frame);
        Write(name, PlotLeft + 8, top + 6, TextScale, colour);
        int? lx = null, ly = null;
        int body = -1;
        foreach (var q in trace.Points)
        {
            float v = value(q);
            if (!float.IsFinite(v)) continue;
            int x = TimeX(q.Time, end);
            int y = bottom - (int)Math.Round(Math.Clamp((v - lo) / (hi - lo), 0f, 1f) * PlotHeight);
            // A sphere change starts a new line: the figures are about another body from there.
            if (lx is { } x0 && ly is { } y0 && body == q.Body) Line(x0, y0, x, y, colour, 2);
            lx = x;
            ly = y;
            body = q.Body;
        }
    }

    // The events as upright dashes across a plot; the top plot carries their names, staggered where they crowd.
    private void Marks(FlightTrace trace, double end, int top, int bottom, bool named)
    {
        int lastX = int.MinValue, level = 0;
        foreach (var ev in trace.Events)
        {
            int x = TimeX(ev.Time, end);
            for (int y = top; y < bottom; y += 6) VLine(x, y, Math.Min(y + 3, bottom), Mark);
            if (!named) continue;
            level = x - lastX < 90 ? (level + 1) % 4 : 0;
            lastX = x;
            Write(ev.What, Math.Min(x + 3, PlotRight - PixelFont.Width(ev.What, 1)), top + 26 + level * 10, 1, Mark);
        }
    }

    private void TimeAxis(double end)
    {
        var (unit, name) = TimeUnit(end);
        int y = PlotY(2) + PlotHeight;
        foreach (var (at, text) in LinearTicks(0f, (float)(end / unit)))
        {
            int x = TimeX(at * unit, end);
            VLine(x, y, y + 4, Frame);
            Write(text, x - PixelFont.Width(text, 1) / 2, y + 8, 1, Dim);
        }
        string caption = "TIME OF FLIGHT, " + name;
        Write(caption, PlotRight - PixelFont.Width(caption, 1), y + 20, 1, Dim);
    }

    // The track over the turning Earth while the rocket is in its sphere: the site a ring, the end a cross.
    private void GroundTrack(FlightTrace trace)
    {
        var map = EarthMap.Value;
        for (int y = 0; y < MapHeight; y++)
            for (int x = 0; x < MapWidth; x++)
                px[Index(MapLeft + x, MapTop + y)] = map[y * MapWidth + x];
        Rect(MapLeft, MapTop, MapLeft + MapWidth, MapTop + MapHeight, Frame);
        Write("GROUND TRACK", MapLeft, MapTop - 14, 1, Dim);
        (int X, int Y)? last = null, first = null;
        foreach (var q in trace.Points)
        {
            if (float.IsNaN(q.Latitude) || float.IsNaN(q.Longitude))
            {
                last = null;
                continue;
            }
            var at = MapPoint(q.Latitude, q.Longitude);
            first ??= at;
            // A track that crosses the map's edge at 180° goes on from the other edge.
            if (last is { } l && Math.Abs(l.X - at.X) < MapWidth / 2) Line(l.X, l.Y, at.X, at.Y, Track, 2);
            last = at;
        }
        if (first is { } s) Ring(s.X, s.Y, 5, Mark);
        if (last is { } e)
        {
            Line(e.X - 4, e.Y - 4, e.X + 4, e.Y + 4, Ink, 2);
            Line(e.X - 4, e.Y + 4, e.X + 4, e.Y - 4, Ink, 2);
        }
    }

    private static (int X, int Y) MapPoint(float latitude, float longitude) =>
        (MapLeft + (int)Math.Clamp((longitude + 180f) / 360f * MapWidth, 0, MapWidth - 1),
         MapTop + (int)Math.Clamp((90f - latitude) / 180f * MapHeight, 0, MapHeight - 1));

    // The events' names in full, under the figures.
    private void Legend(FlightTrace trace, int y)
    {
        if (trace.Events.Count == 0) return;
        Write("EVENTS", MapLeft, y, 1, Dim);
        y += 12;
        var (unit, name) = TimeUnit(trace.Events[^1].Time);
        foreach (var ev in trace.Events.Take(12))
        {
            string at = (ev.Time / unit).ToString(unit == 1 ? "0" : "0.0", CultureInfo.InvariantCulture) + " " + name;
            Write(at, MapLeft, y, 1, Mark);
            Write(ev.What, MapLeft + 80, y, 1, Ink);
            y += 11;
            if (y > Height - 12) break;
        }
    }

    // The land and the sea of the game's Earth at each map pixel (longitude across, latitude down), without clouds.
    private static uint[] PaintEarthMap()
    {
        var map = new uint[MapWidth * MapHeight];
        uint sea = Rgba.Lerp(PlanetTextures.DeepWater, PlanetTextures.ShallowWater, 0.5f).ToPackedRgba(), land = Land.ToPackedRgba();
        for (int y = 0; y < MapHeight; y++)
            for (int x = 0; x < MapWidth; x++)
            {
                float lat = 90f - (y + 0.5f) / MapHeight * 180f, lon = (x + 0.5f) / MapWidth * 360f - 180f;
                map[y * MapWidth + x] = PlanetTextures.EarthHeightAt(LaunchSite.Direction(lat, lon)) < PlanetTextures.SeaLevel ? sea : land;
            }
        return map;
    }

    // A round top above the highest value: 1, 2 or 5 times a power of ten.
    private static float NiceTop(float hi)
    {
        float p = MathF.Pow(10f, MathF.Floor(MathF.Log10(hi)));
        foreach (float m in new[] { 1f, 2f, 5f, 10f })
            if (m * p >= hi * 0.999f) return m * p;
        return 10f * p;
    }

    private static IEnumerable<(float At, string Text)> LinearTicks(float lo, float hi)
    {
        if (!(hi > lo)) yield break;
        float raw = (hi - lo) / 4f, p = MathF.Pow(10f, MathF.Floor(MathF.Log10(raw)));
        float step = raw <= p ? p : raw <= 2 * p ? 2 * p : raw <= 5 * p ? 5 * p : 10 * p;
        for (float v = lo; v <= hi * 1.0001f; v += step) yield return (v, Short(v));
    }

    // Powers of ten on a scale of log10(1 + km).
    private static IEnumerable<(float At, string Text)> LogTicks(float lo, float hi)
    {
        for (int e = 0; e <= (int)hi; e += hi > 6 ? 2 : 1) yield return (MathF.Log10(1f + MathF.Pow(10f, e)), "1E" + e.ToString(CultureInfo.InvariantCulture));
    }

    private static string Short(float v) =>
        v >= 1e6f ? (v / 1e6f).ToString("0.#", CultureInfo.InvariantCulture) + "M" :
        v >= 1e4f ? (v / 1e3f).ToString("0.#", CultureInfo.InvariantCulture) + "K" :
        v.ToString(v >= 10f || v == 0f ? "0" : "0.#", CultureInfo.InvariantCulture);

    // Picture pixels from the top left; the picture's rows run from the bottom (row 0) up.
    private static int Index(int x, int y) => (Height - 1 - y) * Width + x;

    private void Set(int x, int y, Rgba c)
    {
        if ((uint)x < Width && (uint)y < Height) px[Index(x, y)] = c.ToPackedRgba();
    }

    private void Fill(int x0, int y0, int x1, int y1, Rgba c)
    {
        uint v = c.ToPackedRgba();
        for (int y = y0; y < y1; y++) px.AsSpan(Index(x0, y), x1 - x0).Fill(v);
    }

    private void HLine(int x0, int x1, int y, Rgba c)
    {
        for (int x = x0; x <= x1; x++) Set(x, y, c);
    }

    private void VLine(int x, int y0, int y1, Rgba c)
    {
        for (int y = y0; y <= y1; y++) Set(x, y, c);
    }

    private void Rect(int x0, int y0, int x1, int y1, Rgba c)
    {
        HLine(x0, x1, y0, c);
        HLine(x0, x1, y1, c);
        VLine(x0, y0, y1, c);
        VLine(x1, y0, y1, c);
    }

    private void Ring(int cx, int cy, int r, Rgba c)
    {
        for (int a = 0; a < 64; a++)
        {
            float t = a * MathF.PI / 32f;
            Set(cx + (int)MathF.Round(r * MathF.Cos(t)), cy + (int)MathF.Round(r * MathF.Sin(t)), c);
        }
    }

    private void Line(int x0, int y0, int x1, int y1, Rgba c, int thick)
    {
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0), sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1, err = dx + dy;
        while (true)
        {
            for (int i = 0; i < thick; i++)
                for (int j = 0; j < thick; j++)
                    Set(x0 + i, y0 + j, c);
            if (x0 == x1 && y0 == y1) return;
            int e2 = 2 * err;
            if (e2 >= dy)
            {
                err += dy;
                x0 += sx;
            }
            if (e2 <= dx)
            {
                err += dx;
                y0 += sy;
            }
        }
    }

    private void Write(string text, int x, int y, int scale, Rgba c)
    {
        uint v = c.ToPackedRgba();
        PixelFont.Draw(text, x, y, scale, (a, b) =>
        {
            if ((uint)a < Width && (uint)b < Height) px[Index(a, b)] = v;
        });
    }
}
