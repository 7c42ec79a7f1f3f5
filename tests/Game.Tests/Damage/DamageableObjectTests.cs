/*
 * Checks how a DamageableObject loses, reports and regains health, how it finds its centre point,
 * and how DamageableObjectData and MoveableDO build on it. Most health tests get a piece from
 * CreatePiece, act on it, then compare Health and the journal, which holds health changes, death
 * events and DoDeath calls in the order they happened. Tests that look only at a later call clear
 * the journal first. The geometry tests build their own objects, since they need a mesh, no mesh
 * or a parent.
 */
using System.Globalization;
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Damage;

public class DamageableObjectTests : GameTestBase
{
    /// <summary>A piece that writes every event and death reaction into one journal, in order.</summary>
    private sealed class JournalPiece : DamageableObject
    {
        public readonly List<string> Journal = new();

        /// <summary>
        /// Writes to the same list as the event handlers, so a test can see that OnDeathAction is
        /// raised before this reaction runs.
        /// </summary>
        public override void DoDeath() => Journal.Add("DoDeath");
    }

    private static JournalPiece CreatePiece(float health = 100f, float maxDamage = float.PositiveInfinity)
    {
        var go = new GameObject("Piece");
        // Health and MaxDamage are set in the callback so that set-up sees them: a piece made with
        // 80 health gets an InitHealth of 80.
        var piece = go.AddComponent<JournalPiece>(p =>
        {
            p.Health = health;
            p.MaxDamage = maxDamage;
        });
        // The change is written with the invariant culture so that the expected strings match on a
        // machine with any regional settings.
        piece.OnChangeHealthAction += change => piece.Journal.Add("change " + change.ToString(CultureInfo.InvariantCulture));
        piece.OnDeathAction += () => piece.Journal.Add("death");
        return piece;
    }

    /// <summary>
    /// With a limit of 30, a hit of 100 is cut to 30 and leaves 70 of 100, so 0.7. A hit of -5 is
    /// raised to 0 and its change is reported as negative zero, hence "-0". A hit of 150 leaves
    /// -50: health may go below zero, but the percentage stops at 0.
    /// </summary>
    [Theory]
    [InlineData(100f, float.PositiveInfinity, 25f, 75f, 0.75f, new[] { "change -25" })]
    [InlineData(100f, 30f, 100f, 70f, 0.7f, new[] { "change -30" })]
    [InlineData(100f, float.PositiveInfinity, -5f, 100f, 1f, new[] { "change -0" })]
    [InlineData(100f, float.PositiveInfinity, 100f, 0f, 0f, new[] { "change -100", "death", "DoDeath" })]
    [InlineData(100f, float.PositiveInfinity, 150f, -50f, 0f, new[] { "change -150", "death", "DoDeath" })]
    public void SetDamage_clamps_removes_health_and_reports_in_order(
        float health, float maxDamage, float damage, float expectedHealth, float expectedPercent, string[] expectedJournal)
    {
        var piece = CreatePiece(health, maxDamage);

        piece.SetDamage(damage);

        Assert.Equal(expectedHealth, piece.Health);
        Assert.Equal(expectedPercent, piece.HealthPercent, 5);
        Assert.Equal(expectedJournal, piece.Journal);
        Assert.Equal(expectedHealth <= 0f, piece.IsDead);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_MaxDamage_below_zero_is_logged_once_and_means_no_limit(float maxDamage)
    {
        // Capturing starts before the piece exists, so an error logged at set-up is caught as well
        // as one logged by a hit.
        using var log = Log.Capture();
        var piece = CreatePiece(maxDamage: maxDamage);

        piece.SetDamage(30f);
        piece.SetDamage(20f);

        // Both hits land in full, 100 - 30 - 20 = 50, and the two together leave only one message.
        Assert.Equal(50f, piece.Health);
        Assert.Single(log.Errors, e => e.Contains("MaxDamage", StringComparison.Ordinal));
    }

    [Fact]
    public void NaN_damage_counts_as_none_and_later_damage_still_lands()
    {
        var piece = CreatePiece();

        // NaN must not reach the subtraction: health would stay NaN from then on, and no
        // comparison with zero would find the piece dead.
        piece.SetDamage(float.NaN);
        Assert.Equal(100f, piece.Health);
        Assert.Equal(1f, piece.HealthPercent);

        piece.SetDamage(40f);
        Assert.Equal(60f, piece.Health);
    }

    [Fact]
    public void A_dead_piece_takes_no_more_damage_and_raises_nothing()
    {
        var piece = CreatePiece();
        piece.SetDamage(150f);
        piece.Journal.Clear();

        piece.SetDamage(10f);
        piece.Kill();

        Assert.Equal(-50f, piece.Health);
        Assert.Empty(piece.Journal);
    }

    [Fact]
    public void Death_raises_and_reacts_again_without_touching_health()
    {
        var piece = CreatePiece();
        piece.SetDamage(150f);
        piece.Journal.Clear();

        // Unlike SetDamage and Kill, a direct call to Death is not stopped by the piece being dead
        // already.
        piece.Death();

        Assert.Equal(new[] { "death", "DoDeath" }, piece.Journal);
        Assert.Equal(-50f, piece.Health);
    }

    [Fact]
    public void Kill_removes_the_whole_remaining_health_at_once()
    {
        var piece = CreatePiece();
        piece.SetDamage(60f);
        piece.Journal.Clear();

        piece.Kill();

        Assert.Equal(new[] { "change -40", "death", "DoDeath" }, piece.Journal);
        Assert.Equal(0f, piece.Health);
        Assert.Equal(0f, piece.HealthPercent);
    }

    [Fact]
    public void Restore_reports_the_positive_difference_and_nothing_when_whole()
    {
        var piece = CreatePiece();
        piece.RestoreObject();
        Assert.Empty(piece.Journal);

        piece.SetDamage(150f);
        piece.Journal.Clear();
        piece.RestoreObject();

        // Health goes from -50 to 100, so the reported change is 150, more than full health.
        Assert.Equal(new[] { "change 150" }, piece.Journal);
        Assert.Equal(100f, piece.Health);
        Assert.Equal(1f, piece.HealthPercent);
        Assert.False(piece.IsDead);
    }

    [Fact]
    public void Full_health_is_taken_once_at_set_up()
    {
        var piece = CreatePiece(health: 80f);
        piece.SetDamage(30f);

        // A second set-up must not read Health again: InitHealth would become 50 and the
        // percentage 1 instead of 0.625.
        piece.InitDamageObject();

        Assert.True(piece.IsInited);
        Assert.Equal(80f, piece.InitHealth);
        Assert.Equal(50f / 80f, piece.HealthPercent, 5);
    }

    [Fact]
    public void Only_the_strongest_impact_of_a_step_counts()
    {
        var piece = CreatePiece();
        var data = new DamageableObjectData(piece);

        data.TrySetMaxDamage(12f);
        data.TrySetMaxDamage(30f);
        data.TrySetMaxDamage(20f);
        data.ApplyDamage();

        // 100 - 30 = 70; adding the three impacts up would have left 38. The stored damage is back
        // at 0, so the next step starts afresh.
        Assert.Equal(70f, piece.Health);
        Assert.Equal(0f, data.Damage);
    }

    [Fact]
    public void An_impact_of_zero_does_not_call_SetDamage()
    {
        var piece = CreatePiece();
        var data = new DamageableObjectData(piece);

        data.TrySetMaxDamage(0f);
        data.ApplyDamage();

        // An empty journal proves the call was skipped, because SetDamage with nothing to remove
        // still reports "change -0".
        Assert.Empty(piece.Journal);
    }

    [Fact]
    public void The_centre_point_is_the_mean_of_the_mesh_vertices()
    {
        var go = new GameObject("Panel");
        var mesh = new Mesh
        {
            Vertices = [new Vector3(0f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(2f, 4f, 0f), new Vector3(0f, 4f, 2f)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        go.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
        var piece = go.AddComponent<DamageableObject>();

        // The z values 0, 0, 0 and 2 average 0.5, while the middle of the bounds would be 1, so
        // this tells the two apart.
        Assert.Equal(new Vector3(1f, 2f, 0.5f), piece.LocalCenterPoint);
        Assert.True(piece.LocalCenterPointIsCalculated);
    }

    [Fact]
    public void A_piece_without_a_mesh_centres_on_its_origin()
    {
        var piece = new GameObject("Engine").AddComponent<DamageableObject>();

        Assert.Equal(Vector3.Zero, piece.CalculateLocalCenterPoint());
    }

    [Fact]
    public void A_moveable_piece_pushed_several_times_returns_exactly_on_repair()
    {
        var parent = new GameObject("Car");
        var go = new GameObject("Bumper", parent.Transform);
        go.Transform.LocalPosition = new Vector3(0.1f, 0.4f, 2.1f);
        var piece = go.AddComponent<MoveableDO>();

        piece.MoveObject(new Vector3(0f, 0f, -0.05f));
        piece.MoveObject(new Vector3(0.013f, -0.002f, -0.07f));
        Assert.NotEqual(piece.InitialPos, go.Transform.LocalPosition);
        piece.RestoreObject();

        // The comparison is exact. Taking the pushes off again could leave a rounding error, so
        // repair has to put back the stored position.
        Assert.Equal(new Vector3(0.1f, 0.4f, 2.1f), go.Transform.LocalPosition);
    }
}
