/*
 * Builds towers, coins, breakable props, vehicles and markers and checks the parts that gameplay
 * and rendering lean on: tags, trigger flags, child names, and meshes and materials shared between
 * copies. Sharing is tested with Assert.Same on two separately built objects, so an equal copy is
 * not enough. Only the coin test steps the host; the others inspect objects as they are built.
 */
using Pounce.Game.Art.Props;

namespace Pounce.Game.Tests.Art.Props;

public class EnvPropTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    [Fact]
    public void TowersShowOneLookPerRemainingBiteSharedByEveryTower()
    {
        var a = PropArt.Tower(0);
        var b = PropArt.Tower(0);
        Assert.Equal("TowerExploder", a.root.tag);
        Assert.Equal(3, a.looks.Length);
        Assert.Equal(3, a.looks.Distinct().Count());
        // Three different material objects could still look alike, so colour and emission are
        // compared as values too.
        Assert.Equal(3, a.looks.Select(m => (m.color, m.emission)).Distinct().Count());
        // A new tower wears the last look in the array.
        Assert.Same(a.looks[2], a.renderer.sharedMaterial);
        Assert.Same(a.looks, b.looks);
        Assert.Same(a.renderer.Mesh, b.renderer.Mesh);
        Assert.False(a.animator.enabled);
        Assert.False(a.hitEffect.activeSelf);

        // The shake rocks the tower's body (the animator finds it by name under the tower).
        var ctrl = a.animator.runtimeAnimatorController;
        Assert.NotNull(a.root.transform.Find(ctrl.boneNames[0]));
        // The clip moves whatever carries the first bone name, so that must be the object with the
        // renderer, or the shake would not be seen.
        Assert.Same(a.renderer.transform, a.root.transform.Find(ctrl.boneNames[0]));
        var pose = new AnimatorPose(ctrl.boneNames);
        ctrl.State(ctrl.defaultState).clip.Sample(pose, 0.1f);
        // The dot product of two rotations is the cosine of half the angle between them, so below
        // 0.9999 means a tilt of more than about 1.6 degrees.
        Assert.True(Quaternion.Dot(pose.rotations[0], Quaternion.Identity) < 0.9999f, "the body tilts");
        // The towers share the looks array, so a bite has to change which look one renderer points
        // to. Altering a look itself would show on both towers.
        a.renderer.sharedMaterial = a.looks[1];
        Assert.Same(b.looks[2], b.renderer.sharedMaterial);
    }

    [Fact]
    public void CoinsShareTheirMeshAndMaterialAndSpin()
    {
        var c1 = PropArt.Coin(new Vector3(0, 1, 0));
        var c2 = PropArt.Coin(new Vector3(3, 1, 0), 1f);
        Assert.Equal("coin", c1.tag);
        Assert.True(c1.GetComponent<SphereCollider>().isTrigger);
        Assert.Same(c1.GetComponent<MeshFilter>().sharedMesh, c2.GetComponent<MeshFilter>().sharedMesh);
        Assert.Same(c1.GetComponent<MeshRenderer>().sharedMaterial, c2.GetComponent<MeshRenderer>().sharedMaterial);
        // The rotation is a value, so r0 keeps the starting pose while the coin turns.
        var r0 = c1.transform.rotation;
        host.Steps(10);
        Assert.NotEqual(r0, c1.transform.rotation);
    }

    [Theory]
    [InlineData(PropArt.Breakable.Crate, 0)]
    [InlineData(PropArt.Breakable.Barrel, 0)]
    [InlineData(PropArt.Breakable.Fence, 1)]
    [InlineData(PropArt.Breakable.Hut, 0)]
    [InlineData(PropArt.Breakable.Hut, 1)]
    [InlineData(PropArt.Breakable.Cart, 0)]
    public void PropsThatBurstAreTaggedAndBoxedRoundTheirShape(PropArt.Breakable kind, int env)
    {
        var go = PropArt.MakeBreakable(kind, env);
        Assert.Equal("Exploder", go.tag);
        var mesh = go.GetComponent<MeshFilter>().sharedMesh;
        // The upper bound keeps a prop cheap to draw, and the lower one rules out an empty mesh,
        // for which the vertex loop below would check nothing.
        Assert.True(mesh.vertexCount > 0 && mesh.vertexCount < 3000, $"{mesh.vertexCount} vertices");
        var box = go.GetComponent<BoxCollider>();
        Assert.False(box.isTrigger);
        // Grown by 0.1 percent, since vertices lying exactly on a face of the box could otherwise
        // fall outside by rounding.
        var b = new Bounds(box.center, box.size * 1.001f);
        foreach (var v in mesh.vertices) Assert.True(b.Contains(v), $"{v} outside the collider");
        Assert.True(mesh.bounds.min.Y > -0.05f, "stands on the ground");
        // A second prop of the same kind and environment must reuse the mesh instead of building
        // it again.
        Assert.Same(mesh, PropArt.MakeBreakable(kind, env).GetComponent<MeshFilter>().sharedMesh);
    }

    [Theory]
    [InlineData("car")]
    [InlineData("pickup")]
    public void VehiclesHaveFourSeparateWheelsOnTheGroundAtTheCorners(string kind)
    {
        var rig = kind == "car" ? VehicleArt.Car(2) : VehicleArt.Pickup(3);
        Assert.Equal(4, rig.wheels.Length);
        var wheelMesh = rig.wheels[0].GetComponent<MeshFilter>().sharedMesh;
        for (int i = 0; i < 4; i++)
        {
            var w = rig.wheels[i];
            Assert.Same(rig.root.transform, w.parent);
            Assert.Same(wheelMesh, w.GetComponent<MeshFilter>().sharedMesh);
            Assert.Equal(rig.wheelRadius, w.localPosition.Y, 3);
            // Even indices are left (X below 0) and the first two are front (Z above 0): wheel 2
            // has X below 0 and Z not above 0, so it is the rear left. Code that steers or spins
            // wheels by index depends on this order.
            Assert.Equal(i % 2 == 0, w.localPosition.X < 0f);   // FL, FR, RL, RR
            Assert.Equal(i < 2, w.localPosition.Z > 0f);
        }
        // The body has its own mesh apart from the wheels', so the wheels can turn without it.
        Assert.NotSame(rig.body.GetComponent<MeshFilter>().sharedMesh, wheelMesh);
        // A wheel's tyre reaches the ground.
        Assert.Equal(0f, rig.wheels[0].localPosition.Y - wheelMesh.bounds.extents.Y, 2);
    }

    [Fact]
    public void MarkersAndPickupsCarryTheirTriggers()
    {
        var finish = PropArt.Finish();
        Assert.Equal("Finish", finish.tag);
        Assert.True(finish.GetComponent<BoxCollider>().isTrigger);
        Assert.NotNull(finish.GetComponentInChildren<ParticleSystem>());
        Assert.True(PropArt.Checkpoint().GetComponent<BoxCollider>().isTrigger);
        Assert.True(PropArt.ParkingSpot().GetComponent<BoxCollider>().isTrigger);
        Assert.True(PropArt.TryLionPedestal().GetComponent<SphereCollider>().isTrigger);
        var trough = PropArt.WaterTrough();
        // The trough itself is solid, while drinking is sensed by a separate trigger on a child.
        // That child sits on layer 4, as the water zones in EnvWorldTests do.
        Assert.False(trough.GetComponent<BoxCollider>().isTrigger);
        var zone = trough.transform.Find("Drink Zone");
        Assert.Equal(4, zone.gameObject.layer);
        Assert.True(zone.GetComponent<SphereCollider>().isTrigger);
    }
}
