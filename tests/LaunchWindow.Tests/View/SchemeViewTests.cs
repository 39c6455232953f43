/*
 * Drives the scheme view through a ViewRig and compares the widths, rotations, labels and camera
 * placement left by the handler with values worked out here from geometry. The tests of circles
 * and labels start from SchemeFrozen, where camera and bodies stand still, so positions read
 * afterwards match those of the last frame. The camera tests put the rocket on a chosen orbit
 * first, enter the view with CamChange(1), then run enough frames for the camera to settle, or
 * just a few to catch a single step or a freeze.
 */
using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Tests.View;

/// <summary>The scheme view: orbit circles of even width, circles facing the camera, labels, and the centred camera's glide.</summary>
public sealed class SchemeViewTests
{
    /// <summary>
    /// The caller disposes the rig. The drag needs a frame of its own before the pause, and the
    /// frames after the pause bring the lines up to date with the camera's final place.
    /// </summary>
    private static ViewRig SchemeFrozen()
    {
        var rig = new ViewRig();
        rig.Handler.CamChange(1);
        // A drag un-centres the camera so that it stands still, and a pause stops the bodies; the view still updates.
        rig.Host.Drag(40f, 25f).RunFrames(1);
        rig.Handler.PauseOn();
        rig.Host.RunFrames(2);
        return rig;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void AnOrbitCircleIsWidestAtItsFarPointAndThinnerByTheDistanceRatioOpposite(int body)
    {
        using var rig = SchemeFrozen();
        var h = rig.Handler;
        var line = rig.Mgr.planetOrbitLine[body]!;
        var cam = h.camWorldPos;
        int n = line.PointCount;
        // The line's points are local to its transform, so they are taken to world space before
        // measuring from the camera.
        var distances = Enumerable.Range(0, n).Select(k => Vector3.Distance(line.Transform.TransformPoint(line.GetPoint(k)), cam)).ToArray();
        float far = distances.Max(), near = distances.Min();
        // The working distances belong to the last circle done; each circle keeps its own in its width.
        var curve = h.animationCurves[body];
        Assert.Same(curve, line.Width);
        // The multiplier is a thousandth of the far distance, and the curve scales it down
        // elsewhere. At the near point the width is far / 1000 × near / far = near / 1000, so both
        // ends look equally wide from the camera.
        Assert.Equal(far, line.WidthMultiplier * 1000f, far * 2e-3f);

        float s = h.animShift[body];
        Assert.InRange(s, 0f, 1f);
        // The curve's full-width key lands on the circle's farthest point, its narrow keys on the nearest.
        int farIndex = (int)MathF.Round(s * n) % n;
        int nearIndex = (int)MathF.Round((s + 0.5f) * n) % n;
        // Rounding may pick a neighbour of the true extreme, so distances are compared and not
        // indices.
        Assert.True(distances[farIndex] >= far * 0.9999f, $"point {farIndex} is {distances[farIndex]}, the far point {far}");
        Assert.True(distances[nearIndex] <= near * 1.001f + 1e-3f, $"point {nearIndex} is {distances[nearIndex]}, the near point {near}");

        float ratio = near / far;
        // Keys run from s - 1 to s + 1, so the line's whole length from 0 to 1 is covered whatever
        // the shift. For s = 0.3 they stand at -0.7, -0.2, 0.3, 0.8 and 1.3.
        var expected = new[] { (s - 1f, 1f), (s - 0.5f, ratio), (s, 1f), (s + 0.5f, ratio), (s + 1f, 1f) };
        var keys = curve.Keys.OrderBy(k => k.Time).ToArray();
        Assert.Equal(5, keys.Length);
        for (int k = 0; k < 5; k++)
        {
            Assert.Equal(expected[k].Item1, keys[k].Time, 5);
            Assert.Equal(expected[k].Item2, keys[k].Value, 3);
        }
        // Zero tangents keep the curve level at its keys, so the width turns smoothly at the far
        // and near points.
        Assert.All(curve.Keys, k => Assert.Equal((0f, 0f), (k.InTangent, k.OutTangent)));
        if (body == 4) Assert.Equal((far, near), (h.farDistance, h.nearDistance), new Tolerance(far * 2e-3f));
    }

    [Fact]
    public void CirclesOfTheSpheresFaceTheCameraAndTheLinesFollowItsDistance()
    {
        using var rig = SchemeFrozen();
        var h = rig.Handler;
        var camRotation = h.mainCam.Transform.Rotation;
        foreach (var soi in rig.Mgr.SOILine.Where(l => l is not null))
        {
            // A quaternion and its negative are the same rotation, hence the absolute value of the
            // dot product.
            Assert.True(MathF.Abs(Quaternion.Dot(camRotation, soi!.Transform.Rotation)) > 0.9999f);
            Assert.Equal(Vector3.Distance(soi.Transform.Position, h.camWorldPos) / 1000f, soi.WidthMultiplier, 4);
        }
        float dist = Vector3.Distance(rig.Rocket.Transform.Position, h.camWorldPos);
        Assert.Equal(dist, h.satCamDist, dist * 1e-4f);
        float width = dist * rig.Mgr.kScale * 10f;
        Assert.Equal(width, h.traceLine.WidthMultiplier, width * 1e-4f);
        Assert.Equal(width, h.orbiter.lineRenderer.WidthMultiplier, width * 1e-4f);
        Assert.Equal(new Vector3(dist * rig.Mgr.kScale * h.coneScale), h.spaceCone.Transform.LocalScale);
    }

    [Fact]
    public void LabelsSitOnTheirBodiesInTheSchemeViewOrWaitOffScreen()
    {
        using var rig = SchemeFrozen();
        var screen = rig.Host.Engine.Screen;
        for (int i = 0; i < 5; i++)
        {
            // A negative Z means the body is behind the camera, where the projected X and Y would
            // be a mirrored point; such a label must wait at x = 5000 instead.
            var s = rig.Handler.mainCamera.WorldToScreenPoint(rig.Body(i).Position);
            // The text starts at the body's point.
            var label = rig.Handler.planetText[i];
            if (s.Z >= 0f) Assert.True(Vector2.Distance(new Vector2(s.X, s.Y), ViewRig.LeftEdge(label, screen)) < 0.5f);
            else Assert.Equal(new Vector2(5000f, 0f), label.ScreenCentre(screen));
        }
    }

    [Theory]
    [InlineData(35000f, 0.3f)]
    [InlineData(20000f, 0.8f)]
    [InlineData(60000f, 0.05f)]
    public void TheCentredSchemeCameraGlidesToFrameAClosedOrbit(float rp, float e)
    {
        using var rig = new ViewRig();
        var h = rig.Handler;
        var earth = rig.Rocket.orbiters[Body.Earth];
        // An ellipse about the Earth with its periapsis at rp.
        float vp = MathF.Sqrt(rig.Mgr.planetMu[Body.Earth] * (1f + e) / rp);
        earth.OrbitCalc(new Vector3(rp, 0f, 0f), new Vector3(0f, 0f, vp));
        h.CamChange(1);
        rig.Host.RunFrames(900);
        // For rp = 35000 and e = 0.3 the semi-major axis is 35000 / 0.7 = 50000.
        Assert.Equal(rp / (1f - e), earth.a, 5f);
        var line = earth.lineRenderer.Transform;
        // The line's origin is the focus, and the ellipse's centre lies a × e from it, away from
        // periapsis: 15000 in the first case, before scaling.
        var centre = line.TransformPoint(new Vector3(-earth.a * earth.e * rig.Mgr.kScale, 0f, 0f));
        Assert.True(Vector3.Distance(centre, h.schemeCamBase.Transform.Position) < 1e-3f);
        Assert.True(MathF.Abs(Quaternion.Dot(line.Rotation, h.schemeCamBase.Transform.Rotation)) > 0.9999f);
        // On the screen: the ellipse centred, its long axis upright over the same share of the height whatever its
        // size (a little under four fifths), its short axis across the middle inside the width.
        var cam = h.mainCamera;
        // Takes x and z measured from the ellipse's centre. x = a lands on a (1 - e), the
        // periapsis, and x = -a on -a (1 + e), the apoapsis.
        Vector3 OnScreen(float x, float z) =>
            cam.WorldToScreenPoint(line.TransformPoint(new Vector3((x - earth.a * earth.e) * rig.Mgr.kScale, 0f, z * rig.Mgr.kScale)));
        var (top, bottom) = (OnScreen(earth.a, 0f), OnScreen(-earth.a, 0f));
        var (left, right) = (OnScreen(0f, earth.b), OnScreen(0f, -earth.b));
        float w = cam.PixelWidth, ht = cam.PixelHeight;
        foreach (var p in new[] { top, bottom }) Assert.Equal(w / 2f, p.X, 0.5f);
        foreach (var p in new[] { left, right }) Assert.Equal(ht / 2f, p.Y, 0.5f);
        Assert.Equal(ht / 2f, (top.Y + bottom.Y) / 2f, 0.5f);
        Assert.Equal(0.7873f, MathF.Abs(bottom.Y - top.Y) / ht, 0.0002f);
        Assert.InRange(MathF.Abs(right.X - left.X), 0f, w);
    }

    [Fact]
    public void TheCentredDistanceIsHeldToTheCentralBodysBounds()
    {
        using var rig = new ViewRig();
        var h = rig.Handler;
        // A low orbit would fit closer than the nearest allowed distance.
        rig.Rocket.orbiters[Body.Earth].OrbitCalc(new Vector3(6771f, 0f, 0f), new Vector3(0f, 0f, 7.67f));
        h.CamChange(1);
        rig.Host.RunFrames(900);
        // The mount stands at minus the distance along its local Y, so the nearest allowed
        // distance shows up negated.
        Assert.Equal(-h.minCam[0], h.schemeCamMount.Transform.LocalPosition.Y, 1e-3f);
    }

    [Fact]
    public void OnAnOpenOrbitTheCentredCameraFollowsTheRocketAndKeepsItsDistance()
    {
        using var rig = new ViewRig();
        var h = rig.Handler;
        rig.Rocket.orbiters[Body.Earth].OrbitCalc(new Vector3(7000f, 0f, 0f), new Vector3(0f, 0f, 12f));
        // Makes sure of the premise: 12 km/s at 7000 km is above the Earth's escape speed there,
        // about 10.7 km/s.
        Assert.True(rig.Rocket.orbiters[Body.Earth].e >= 0.995f);
        h.CamChange(1);
        float distance = h.schemeCamMount.Transform.LocalPosition.Y;
        var before = h.schemeCamBase.Transform.Position;
        // Both ends of the step are read before the frame runs. The base then covers the share dt
        // of the gap: at dt = 0.02, two hundredths of it.
        var target = rig.Rocket.Transform.Position;
        rig.Host.RunFrames(1);
        float dt = rig.Host.Engine.Clock.DeltaTime;
        var expected = before + (target - before) * dt;
        Assert.True(Vector3.Distance(expected, h.schemeCamBase.Transform.Position) <= expected.Length() * 1e-5f + 1e-3f);
        Assert.Equal(distance, h.schemeCamMount.Transform.LocalPosition.Y);
    }

    [Fact]
    public void APausedGameFreezesTheCentredCamera()
    {
        using var rig = new ViewRig();
        var h = rig.Handler;
        rig.Rocket.orbiters[Body.Earth].OrbitCalc(new Vector3(35000f, 0f, 0f), new Vector3(0f, 0f, 3.85f));
        h.CamChange(1);
        rig.Host.RunFrames(10);
        h.PauseOn();
        var at = (h.schemeCamBase.Transform.Position, h.schemeCamMount.Transform.LocalPosition);
        rig.Host.RunFrames(30);
        // Compared without tolerance, so the smallest drift over the thirty paused frames fails.
        Assert.Equal(at, (h.schemeCamBase.Transform.Position, h.schemeCamMount.Transform.LocalPosition));
    }

    /// <summary>
    /// Lets a pair of distances be compared in one assertion, each within the same absolute margin.
    /// </summary>
    private sealed class Tolerance(float within) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) <= within && MathF.Abs(x.Item2 - y.Item2) <= within;

        /// <summary>
        /// Pairs that count as equal may differ in their bits, so only a constant hash agrees with
        /// Equals.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
