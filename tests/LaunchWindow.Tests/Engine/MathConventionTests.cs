/*
 * Pins the geometry conventions the game relies on: the direction and order of turns, how angles
 * read back, look rotations, blending, launch site directions, ring spacing and unit vectors.
 * Expected values are worked out by hand or built from the platform's axis-angle quaternions, then
 * compared with the results of Angles, VectorMath and LaunchSite. Rotations are compared through
 * SameRotation, since one turn has two quaternions and often several sets of angles; vectors go
 * through Near. Changing a sign or an order in those helpers should fail here first.
 */
using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Tests.Support;
using static LaunchWindow.Tests.Support.Measure;

namespace LaunchWindow.Tests.EngineTests;

public class MathConventionTests
{
    /// <summary>Asserts two quaternions are the same rotation (q and -q are) within an angle in radians.</summary>
    private static void SameRotation(Quaternion expected, Quaternion actual, double radians = 1e-3)
    {
        // Both are brought to unit length, so a small drift in length does not count as a turn. A
        // zero quaternion becomes NaN here, and the assertion then fails.
        var a = Quaternion.Normalize(expected);
        var b = Quaternion.Normalize(actual);
        // The turn from a to b is conj(a) * b; its angle from atan2 stays exact for tiny turns, where acos would not.
        double w = (double)a.W * b.W + (double)a.X * b.X + (double)a.Y * b.Y + (double)a.Z * b.Z;
        double x = (double)a.W * b.X - (double)a.X * b.W - (double)a.Y * b.Z + (double)a.Z * b.Y;
        double y = (double)a.W * b.Y + (double)a.X * b.Z - (double)a.Y * b.W - (double)a.Z * b.X;
        double z = (double)a.W * b.Z - (double)a.X * b.Y + (double)a.Y * b.X - (double)a.Z * b.W;
        // The absolute value makes q and -q equal: for b = -a, w is -1 and the rest 0, which gives
        // an angle of 0. The atan2 yields half the turn, hence the doubling.
        double angle = 2.0 * Math.Atan2(Math.Sqrt(x * x + y * y + z * z), Math.Abs(w));
        Assert.True(angle <= radians, $"expected {expected}, got {actual}: {angle} rad apart");
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(-45f)]
    [InlineData(200f)]
    public void ATurnAboutYCarriesXTowardMinusZ(float degrees)
    {
        float phi = degrees * Angles.Deg2Rad;
        // For 90 degrees this is (0, 0, -1).
        var expected = new Vector3(MathF.Cos(phi), 0f, -MathF.Sin(phi));
        Near(expected, Vector3.Transform(Vector3.UnitX, Angles.Euler(0f, degrees, 0f)));
        Near(expected, Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, phi)));
    }

    [Fact]
    public void EulerAnglesTurnAboutZThenXThenY()
    {
        // In a quaternion product the rightmost factor turns first, so this reads z, then x, then
        // y.
        var composed = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * Angles.Deg2Rad) *
                       Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * Angles.Deg2Rad) *
                       Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 10f * Angles.Deg2Rad);
        SameRotation(composed, Angles.Euler(20f, 30f, 10f), 1e-6);

        // Each order gives a different forward axis: only z-x-y matches.
        var wrongOrder = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 10f * Angles.Deg2Rad) *
                         Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * Angles.Deg2Rad) *
                         Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * Angles.Deg2Rad);
        // The dot product is the cosine of half the angle between the turns, so the limit asks for
        // a difference of more than about 5 degrees. It shows that the check above can tell the
        // orders apart.
        Assert.True(1f - MathF.Abs(Quaternion.Dot(wrongOrder, Angles.Euler(20f, 30f, 10f))) > 1e-3f);

        // A pitch of 90 about x turns forward (0, 0, 1) down to (0, -1, 0) and up to (0, 0, 1).
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, Angles.Euler(90f, 0f, 0f)));
        Near(new Vector3(0, 0, 1), Vector3.Transform(Vector3.UnitY, Angles.Euler(90f, 0f, 0f)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 200f, 100f)]
    [InlineData(80f, 45f, 300f)]
    [InlineData(280f, 170f, 5f)]
    [InlineData(89.5f, 10f, 20f)]
    [InlineData(270.5f, 10f, 20f)]
    [InlineData(0f, 359.5f, 0f)]
    [InlineData(0f, 0f, 180f)]
    [InlineData(89.9f, 0f, 60f)]
    [InlineData(-89.9f, 10f, 20f)]
    public void EulerAnglesReadBackAsGiven(float x, float y, float z)
    {
        var back = Angles.ToEuler(Angles.Euler(x, y, z));
        // Only the pitch has a negative case, where -89.9 reads back as 270.1; the yaws and rolls
        // given are already within 0 to 360. All pitches stay short of straight up or down, so the
        // angles have one reading.
        x = Angles.Wrap360(x);
        Assert.Equal(x, back.X, 2e-2f);
        Assert.Equal(y, back.Y, 2e-2f);
        Assert.Equal(z, back.Z, 2e-2f);
    }

    [Theory]
    [InlineData(-30f, -40f, -50f, 330f, 320f, 310f)]
    [InlineData(390f, 720f, -360f, 30f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, 0f, 180f, 180f)] // pitch past the pole reads as the same turn the short way
    [InlineData(100f, 0f, 0f, 80f, 180f, 180f)]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        var back = Angles.ToEuler(Angles.Euler(x, y, z));
        Assert.Equal(ex, back.X, 2e-2f);
        Assert.Equal(ey, back.Y, 2e-2f);
        Assert.Equal(ez, back.Z, 2e-2f);
        // The angles read back may differ from those given, as 100, 0, 0 becomes 80, 180, 180, but
        // they must still build the same turn.
        SameRotation(Angles.Euler(x, y, z), Angles.Euler(back));
    }

    [Theory]
    [InlineData(90f, 0f, 0f)]
    [InlineData(90f, 30f, 0f)]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, 30f, 40f)]
    [InlineData(270f, 200f, 10f)]
    [InlineData(89.99f, 30f, 40f)]
    [InlineData(-89.99f, 120f, 70f)]
    [InlineData(89.9f, 0f, 60f)]
    public void EulerAnglesAtThePolesReadBackAsTheSameRotation(float x, float y, float z)
    {
        var q = Angles.Euler(x, y, z);
        var back = Angles.ToEuler(q);
        // At a pole yaw and roll turn about the same line, so many pairs describe one rotation.
        // The angles themselves cannot be compared here, only the turn they make.
        SameRotation(q, Angles.Euler(back), 5e-4);
        foreach (float a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 359.99999f);
    }

    [Fact]
    public void AtThePoleRollIsFoldedIntoYaw()
    {
        var back = Angles.ToEuler(Angles.Euler(90f, 30f, 40f));
        Assert.Equal(90f, back.X, 1e-2f);
        // Yaw 30 less roll 40 is -10, which reads as 350.
        Assert.Equal(350f, back.Y, 1e-2f); // looking down, a roll of 40 is a yaw of -40
        Assert.Equal(0f, back.Z, 1e-2f);

        back = Angles.ToEuler(Angles.Euler(-90f, 30f, 40f));
        Assert.Equal(270f, back.X, 1e-2f);
        // Here 30 and 40 add up to 70, and the pitch of -90 reads as 270.
        Assert.Equal(70f, back.Y, 1e-2f); // looking up, it adds
        Assert.Equal(0f, back.Z, 1e-2f);
    }

    [Fact]
    public void LookRotationPointsForwardAndLeansUpTowardTheHint()
    {
        var forward = new Vector3(1, 2, 3);
        // The forward vector is not of unit length, so LookRotation has to normalise it.
        var q = Angles.LookRotation(forward, Vector3.UnitY);
        Near(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, q));
        var up = Vector3.Transform(Vector3.UnitY, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        // Up has to be square to forward, so it can only lean towards the hint and not equal it.
        Assert.Equal(0f, Vector3.Dot(up, Vector3.Normalize(forward)), 5);
        Assert.True(up.Y > 0f);
        // Right = up hint x forward, normalised (left-handed: right is (1,0,0) for forward z and up y).
        Near(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward)), right);

        var plain = Angles.LookRotation(Vector3.UnitZ, Vector3.UnitY);
        SameRotation(Quaternion.Identity, plain, 1e-6);
        var sideways = Angles.LookRotation(Vector3.UnitX, Vector3.UnitY);
        SameRotation(Angles.Euler(0, 90, 0), sideways, 1e-6);
        // The hint decides the roll: with a level forward and a hint pointing down, up lands
        // exactly on the hint.
        var upsideDown = Angles.LookRotation(Vector3.UnitZ, -Vector3.UnitY);
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitY, upsideDown));
    }

    [Fact]
    public void LookRotationWithAParallelHintStillPointsForward()
    {
        // Forward and hint lie on one line, so their cross product is zero and gives no right
        // axis. The roll is then open, and only the forward direction is checked.
        var q = Angles.LookRotation(new Vector3(0, 5, 0), Vector3.UnitY);
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
        Assert.False(float.IsNaN(q.X));
        // A zero forward gives no direction to look in and yields the identity, with no tolerance
        // allowed.
        SameRotation(Quaternion.Identity, Angles.LookRotation(Vector3.Zero, Vector3.UnitY), 0.0);
    }

    [Fact]
    public void NlerpTakesTheShortWayAndClampsTheFraction()
    {
        var a = Angles.Euler(0, 10, 0);
        var b = Angles.Euler(0, 50, 0);
        // Fractions outside 0 to 1 stop at the ends: -1 gives a and 2 gives b.
        SameRotation(a, Angles.Nlerp(a, b, -1f), 1e-6);
        SameRotation(b, Angles.Nlerp(a, b, 2f), 1e-6);
        Assert.Equal(30f, Angles.ToEuler(Angles.Nlerp(a, b, 0.5f)).Y, 1e-2f);

        // -b is the same rotation; the halfway point must still be 30 degrees, not a turn the long way round.
        var mid = Angles.Nlerp(a, -b, 0.5f);
        // Averaging a and -b as they stand would give a yaw of 210, so one sign has to be flipped
        // before blending.
        Assert.Equal(30f, Angles.ToEuler(mid).Y, 1e-2f);
        // The plain average of these two has a length of about 0.985, so the result must be
        // normalised again.
        Assert.Equal(1f, mid.Length(), 5);

        // From 350 to 10 the short way passes 0, not 180.
        Assert.Equal(0f, Angles.ToEuler(Angles.Nlerp(Angles.Euler(0, 350, 0), Angles.Euler(0, 10, 0), 0.5f)).Y % 360f, 1e-2f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 1f, 0f)]
    [InlineData(-90f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 90f, 1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 1f)]
    [InlineData(45f, -90f, -0.70710677f, 0.70710677f, 0f)]
    public void ALaunchSiteMapsOntoTheGlobeAndTheRocketLooksOutward(float latitude, float longitude, float ex, float ey, float ez)
    {
        // Latitude 0, longitude 0 lies on -Z, longitude 90 on +X and the north pole on +Y.
        var position = LaunchSite.Direction(latitude, longitude) * Earth.Radius;
        Near(new Vector3(ex, ey, ez) * Earth.Radius, position, 0.05f);

        var engine = EngineTestKit.Quiet();
        var earth = engine.Objects.Create("earth");
        var rocket = earth.CreateChild("rocket");
        // Twice this position is a point straight out from the globe's centre, given that the
        // globe stands at the origin. Looking at it must therefore turn the nose to the site's own
        // direction.
        rocket.Transform.LocalPosition = position;
        // The hint is the reverse of a helper's up axis; at the north pole it is parallel to the look direction.
        rocket.Transform.LookAt(rocket.Transform.Position * 2f, -Vector3.UnitY);

        Near(new Vector3(ex, ey, ez), rocket.Transform.Forward, 1e-4f);
    }

    /// <summary>Parts on a ring stand their spacing apart: neighbours' centres measured, one part on the axis.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(9)]
    public void PartsOnARingStandTheirSpacingApart(int count)
    {
        const float spacing = 0.8f;
        float r = VectorMath.RingRadius(count, spacing);
        if (count == 1)
        {
            // A lone part has no neighbour to keep away from and must sit exactly on the axis.
            Assert.Equal(0f, r);
            return;
        }
        var first = new Vector3(r, 0f, 0f);
        // Neighbours are one count-th of a circle apart, and their distance is the chord 2 * r *
        // sin(pi / count). For six parts the radius equals the spacing, 0.8; for two it is half of
        // it, 0.4.
        float a = Angles.TwoPi / count;
        var next = new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a));
        Assert.Equal(spacing, Vector3.Distance(first, next), 5);
    }

    [Fact]
    public void TheZeroVectorHasNoDirectionAndOthersAUnitOne()
    {
        // Dividing by a length of zero would give NaN, so the zero vector has to come back as it
        // is.
        Assert.Equal(Vector3.Zero, VectorMath.UnitOrZero(Vector3.Zero));
        // The length of (3, 0, -4) is 5, which gives 0.6 and -0.8.
        Near(new Vector3(0.6f, 0f, -0.8f), VectorMath.UnitOrZero(new Vector3(3f, 0f, -4f)));
    }
}
