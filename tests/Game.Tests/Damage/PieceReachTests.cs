/*
 * Checks that a piece's distance from a hit is measured to its nearest edge and not to its middle,
 * so a wide pane is still damaged.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Damage;

public class PieceReachTests : DamageFixture
{
    [Fact]
    public void A_wide_pane_is_reached_at_its_edge_though_its_middle_is_out_of_reach()
    {
        DamageableObject pane = null!;
        Build(addParts: root =>
        {
            var go = new GameObject("Pane", root.Transform);
            go.Transform.LocalPosition = new Vector3(0f, 0f, 0.8f);
            go.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(new Vector3(1.8f, 0.8f, 0.01f)));
            pane = go.AddComponent<DamageableObject>();
        });
        // A hit at the front corner: 1.2 m from the pane's end, 1.47 m from its middle; the reach is 1.35 m.
        Damage.MaxDeformRadiusInMaxMag = 4.5f;
        var hit = FrontHit(15f) with { DamagePoint = new Vector3(0.85f, 0f, BodySize.Z * 0.5f) };
        // The hit's x of 0.85 lies within the pane's half width of 0.9, so only z counts: 2 - (0.8
        // + 0.005) = 1.195, the 0.005 being half the pane's thickness.
        Assert.Equal(1.195f * 1.195f, pane.SqrDistanceTo(hit.DamagePoint), 3);
        Damage.AddDamageToQueue(hit);
        Step();
        Assert.True(pane.Health < pane.InitHealth);
    }
}
