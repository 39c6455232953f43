using System.Globalization;
using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Core;

namespace LaunchWindow.Game.Scenes;

/// <summary>
/// Writes one CSV row per frame of the flight scene (<c>--telemetry FILE</c>): the frame, game time, warp, the
/// rocket's state about its current body, mass, throttle, fuel, the current orbit's elements, the view and the
/// message line. Numbers are invariant and in their shortest round-trip form; a row is formatted into a reused
/// buffer, so writing allocates nothing per frame.
/// </summary>
public sealed class FlightTelemetry : IDisposable
{
    /// <summary>The header line, in column order.</summary>
    public const string Header =
        "frame,time,kTime,timeInd,planetInd,stagesInd,posX,posY,posZ,velX,velY,velZ,altitude,planetAltitude," +
        "mRocket,throttle,fuel,e,a,i,rp,ra,camInd,renderScale,message";

    private readonly Engine engine;
    private readonly TextWriter writer;
    private readonly char[] number = new char[64];
    private SceneMgr? mgr;
    private bool disposed;

    /// <summary>Starts writing to <paramref name="writer"/> after every frame of <paramref name="engine"/>.</summary>
    public FlightTelemetry(Engine engine, TextWriter writer)
    {
        this.engine = engine;
        this.writer = writer;
        writer.Write(Header);
        writer.Write('\n');
        engine.Render += OnFrame;
        engine.SceneUnloaded += OnSceneUnloaded;
    }

    /// <summary>Opens <paramref name="path"/> (created or replaced) and writes to it; null when it cannot be opened.</summary>
    public static FlightTelemetry? Open(Engine engine, string path)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
            var telemetry = new FlightTelemetry(engine, new StreamWriter(stream, new System.Text.UTF8Encoding(false), 1 << 16));
            // The host ends the process without closing the game, so the rows still in the buffer go out at exit.
            AppDomain.CurrentDomain.ProcessExit += (_, _) => telemetry.Dispose();
            return telemetry;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            engine.Log.Error($"telemetry: cannot write '{path}': {ex.Message}");
            return null;
        }
    }

    /// <summary>Rows written so far.</summary>
    public long Rows { get; private set; }

    /// <summary>Writes out what is buffered.</summary>
    public void Flush()
    {
        if (!disposed) writer.Flush();
    }

    /// <summary>Stops writing and closes the file.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        engine.Render -= OnFrame;
        engine.SceneUnloaded -= OnSceneUnloaded;
        writer.Flush();
        writer.Dispose();
    }

    private void OnSceneUnloaded()
    {
        mgr = null;
        Flush();
    }

    private void OnFrame()
    {
        if (disposed) return;
        if (mgr is null || mgr.IsDestroyed) mgr = engine.Objects.Find<SceneMgr>();
        if (mgr is null || !mgr.IsSetUp) return;
        WriteRow(mgr, mgr.rocket, mgr.handler);
    }

    private void WriteRow(SceneMgr m, Rocket r, Handler h)
    {
        int p = r.planetInd;
        var orbiter = r.orbiters[p];
        Int(engine.Clock.FrameCount);
        Num(engine.Clock.Time);
        Num(m.kTime);
        Int(m.timeInd);
        Int(p);
        Int(r.stagesInd);
        Vec(r.satRefPos[p]);
        Vec(r.satRefV[p]);
        Num(r.altitude);
        Num(r.planetAltitude);
        Num(r.mRocket);
        Num(r.forceSlider is null ? 0f : r.forceSlider.Value);
        Num(r.fuelSlider is null ? 0f : r.fuelSlider.Value);
        Num(orbiter.e);
        Num(orbiter.a);
        Num(orbiter.i);
        Num(orbiter.rp);
        Num(orbiter.ra);
        Int(h.camInd);
        Num(h.kScale);
        Quoted(h.infoText is null ? "" : h.infoText.Text);
        writer.Write('\n');
        Rows++;
    }

    private void Vec(Vector3 v)
    {
        Num(v.X);
        Num(v.Y);
        Num(v.Z);
    }

    private void Int(long value)
    {
        value.TryFormat(number, out int n, default, CultureInfo.InvariantCulture);
        writer.Write(number, 0, n);
        writer.Write(',');
    }

    // The default format of float and double is their shortest round-trip form.
    private void Num(float value)
    {
        value.TryFormat(number, out int n, default, CultureInfo.InvariantCulture);
        writer.Write(number, 0, n);
        writer.Write(',');
    }

    private void Num(double value)
    {
        value.TryFormat(number, out int n, default, CultureInfo.InvariantCulture);
        writer.Write(number, 0, n);
        writer.Write(',');
    }

    private void Quoted(string text)
    {
        writer.Write('"');
        foreach (char c in text)
        {
            // One row is one line: a line break inside a message reads as a space.
            if (c is '\n' or '\r')
            {
                writer.Write(' ');
                continue;
            }
            if (c == '"') writer.Write('"');
            writer.Write(c);
        }
        writer.Write('"');
    }
}
