/*
 * Opens the flight scene, runs its first frame and checks that the rocket's later-used equipment
 * exists, hangs on the right stage and is still hidden, silent or idle.
 */
namespace LaunchWindow.Tests.Flight;

public class EquipmentTests
{
    [Fact]
    public void WhatTheLaterSequencesDriveStandsReadyHiddenOrSilent()
    {
        using var host = FlightHost.Open();
        var r = host.Rocket();
        Assert.Equal(4, r.rods.Length);
        Assert.All(r.rods, leg => Assert.Same(r.stages[2].Transform, leg.Transform.Parent));
        Assert.False(r.parashute!.ShownSelf);
        Assert.NotNull(r.parashuteRope);
        Assert.False(r.explosionPrefab!.ShownSelf);
        Assert.Equal(6, r.turnButtons.Length);
        Assert.All(r.turnButtons, b => Assert.False(b.Shown));
        Assert.False(r.fineForceControl!.Shown);
        // A source with no clip could pass the silence check too, so the clip is checked first.
        Assert.All(new[] { r.rocketEngine, r.stageOff, r.auxJet, r.hidraulic }, s =>
        {
            Assert.NotNull(s!.Clip);
            Assert.False(s.IsPlaying);
        });
        Assert.True(r.rocketEngine!.Loop);
        // Index 0 is the first stage's flame and must be stopped, unlike the side jets after it,
        // which already play.
        Assert.NotNull(r.jetFire[0]);
        Assert.False(r.jetFire[0]!.IsPlaying);
        // The side jets idle, running with no emission until a turn fires them.
        Assert.All(r.jetFire.Skip(1), j =>
        {
            Assert.True(j!.IsPlaying);
            Assert.Equal(0f, j.EmissionRate);
            Assert.Equal(1.5f, j.StartSpeedMultiplier);
        });
        Assert.Same(r.stages[0].Transform, r.jetFire[0]!.Transform.Parent);
    }
}
