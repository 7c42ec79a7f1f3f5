using System.Numerics;

namespace Torvak.Game.Tests.Damage;

public class DamageRulesTests
{
    [Theory]
    [InlineData(0.9f, 0f, false, 1f, false)]
    [InlineData(1.1f, 0f, false, 1f, true)]
    [InlineData(0.6f, 0f, false, 2f, true)]
    // A lasting contact passes on its scaled impulse; one that has just begun does not.
    [InlineData(0.2f, 1.2f, true, 1f, true)]
    [InlineData(0.2f, 1.2f, false, 1f, false)]
    [InlineData(0.2f, 0.9f, true, 1f, false)]
    public void The_strength_threshold_is_speed_or_impulse_times_the_factor_above_one(float speed, float impulse, bool lasting, float factor, bool expected) =>
        Assert.Equal(expected, DamageRules.IsStrongEnough(speed, impulse, lasting, factor));

    [Theory]
    [InlineData(40f, 1000f, true, 0.2f)]
    [InlineData(200f, 1000f, true, 1f)]
    [InlineData(100f, 1000f, true, 0.31622776f)]
    [InlineData(40f, 1000f, false, 1f)]
    [InlineData(5000f, 1000f, true, 1f)]
    public void A_light_moving_body_softens_the_hit_by_the_root_of_its_share(float other, float own, bool moving, float expected) =>
        Assert.Equal(expected, DamageRules.MassFactor(other, own, moving), 5);

    [Theory]
    // Straight at the centre: full weight. Side-on: half. Grazing or outwards: nothing.
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 0.6f)]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f, 0.3f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 0f, 1f, 0f)]
    public void Aim_weighs_the_surface_and_the_line_to_the_centre(float dx, float dy, float dz, float nx, float ny, float nz, float expected)
    {
        // The hit lands on the front face of a vehicle centred 2 m ahead.
        var aim = DamageRules.Aim(new Vector3(dx, dy, dz), new Vector3(nx, ny, nz), Vector3.Zero, new Vector3(0f, 0f, 2f));
        Assert.Equal(expected, aim, 5);
    }

    [Fact]
    public void An_impact_longer_than_the_cap_is_treated_as_the_cap() =>
        Assert.Equal(50f, DamageRules.CapLength(new Vector3(0f, 60f, 80f), 50f).Length(), 4);
}
