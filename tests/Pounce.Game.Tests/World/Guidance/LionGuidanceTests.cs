/*
 * Checks the minimap path line, the arrows and the intro camera on bare objects in a headless
 * host, with no level scene loaded. Each test builds its objects, steps the frames itself, then
 * reads the line's points, the arrows' forward vectors or the HUD's active state. The two path
 * tests share MapFixture, which bakes a walkable ground first. Several checks sit just before or
 * just past a time limit, so the step counts and durations matter.
 */
using Pounce.Game.Mission;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.World.Guidance;

namespace Pounce.Game.Tests.World.Guidance;

public class LionGuidanceTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The zero height in the size keeps the terrain flat at y = 0, so only x and z matter to the
    /// paths.
    /// </summary>
    static Terrain Ground(float size)
    {
        var t = new GameObject("Ground").AddComponent<Terrain>();
        t.terrainData = new TerrainData(33, new Vector3(size, 0f, size));
        return t;
    }

    /// <summary>A lion with the mini-map path on it, the level manager's line and a target prey.</summary>
    (DrawMapPath map, LineRenderer line, WildlifeAI prey) MapFixture()
    {
        var ground = Ground(64f);
        Assert.True(NavMesh.Bake(new NavMeshBakeSettings { terrain = ground }));
        var level = new GameObject("LevelManager").AddComponent<LevelManger>();
        level.line = new GameObject("MapLine").AddComponent<LineRenderer>();
        level.visibleTargets.Clear();
        var lion = new GameObject("Lion");
        lion.transform.position = new Vector3(10f, 0f, 10f);
        var map = lion.AddComponent<DrawMapPath>();
        var preyGo = new GameObject("Goat");
        preyGo.transform.position = new Vector3(50f, 0f, 40f);
        var prey = preyGo.AddComponent<WildlifeAI>();
        // The target is set by hand, so no search for prey is involved; the step after it gives
        // the components their first frame.
        map.Target = preyGo.transform;
        host.Step();
        return (map, level.line, prey);
    }

    [Fact]
    public void ThePathIsRedrawnOnEveryFifthFrameAtAnyFrameRate()
    {
        var (map, line, prey) = MapFixture();
        foreach (float delta in new[] { 1f / 60f, 1f / 20f })
        {
            // Count the frames between two refreshes of the line by moving the target each frame.
            var frames = new List<int>();
            var last = line.positionCount > 0 ? line.GetPosition(line.positionCount - 1) : Vector3.Zero;
            for (int i = 0; i < 16; i++)
            {
                // The target moves a metre each frame, so a redraw ends at a new point and shows
                // up as a changed end, while a frame without one leaves the end alone.
                prey.transform.position = new Vector3(50f, 0f, 20f + i);
                host.Step(delta);
                var end = line.positionCount > 0 ? line.GetPosition(line.positionCount - 1) : Vector3.Zero;
                if (end != last) frames.Add(Time.frameCount);
                last = end;
            }
            Assert.True(frames.Count >= 3);
            // Gaps are counted in frames, not seconds: sixteen steps hold at least three redraws
            // five frames apart, at 60 and at 20 frames a second alike.
            for (int i = 1; i < frames.Count; i++) Assert.Equal(5, frames[i] - frames[i - 1]);
        }
        Assert.True(map.totalPositions >= 2);
        Assert.Equal(new Vector3(10f, 0f, 10f), new Vector3(line.GetPosition(0).X, 0f, line.GetPosition(0).Z));
    }

    [Fact]
    public void OffTheMeshTheLastPathStaysAndADeadTargetClearsTheLine()
    {
        var (map, line, prey) = MapFixture();
        // Six steps are enough to take in one redraw, whichever frame of the five the count starts
        // on.
        host.Steps(6);
        int kept = map.totalPositions;
        Assert.True(kept >= 2);
        var end = line.GetPosition(kept - 1);

        map.transform.position = new Vector3(500f, 0f, 500f);   // far off the mesh
        // The prey moves as well, so a redraw would change the end point; the unchanged end then
        // proves that the old path was kept over ten frames.
        prey.transform.position = new Vector3(20f, 0f, 50f);
        host.Steps(10);
        Assert.Equal(kept, line.positionCount);
        Assert.Equal(end, line.GetPosition(kept - 1));

        prey.health = 0;
        host.Steps(6);
        Assert.Null(map.Target);
        host.Step();
        Assert.False(line.gameObject.activeSelf);
    }

    /// <summary>
    /// The test hands the arrows no target; they have to find the tagged objects themselves. All
    /// arrows stand at the origin with the thief along +X and the proof along -Z, so aiming at the
    /// wrong one would give a dot product of 0 instead of nearly 1.
    /// </summary>
    [Fact]
    public void ArrowsTurnToTheirTargetsAndKeepTheLastDirectionWhenItGoes()
    {
        var enemy = new GameObject("Thief") { tag = "Enemy" };
        enemy.transform.position = new Vector3(10f, 0f, 0f);
        var proof = new GameObject("Proof") { tag = "Proof" };
        proof.transform.position = new Vector3(0f, 0f, -10f);
        var thiefArrow = new GameObject("ThiefArrow").AddComponent<ArrowThiefPointer>();
        var arrow = new GameObject("Arrow").AddComponent<ArrowPointer>();
        var investigation = new GameObject("ProofArrow").AddComponent<ArrowPointer>();
        investigation.isInvestigatedLevel = true;
        host.RunFor(0.5f);
        Assert.Same(enemy, thiefArrow.enemy);
        Assert.True(Vector3.Dot(thiefArrow.transform.forward, Vector3.UnitX) > 0.999f);
        Assert.Null(arrow.enemy);   // waits two seconds first

        // Brings the total to 2.1 seconds, just past the wait of the plain ArrowPointer.
        host.RunFor(1.6f);
        Assert.Same(enemy, arrow.enemy);
        Assert.Same(proof, investigation.enemy);
        Assert.True(Vector3.Dot(investigation.transform.forward, -Vector3.UnitZ) > 0.999f);

        Object.Destroy(enemy);
        host.RunFor(0.2f);
        Assert.True(Vector3.Dot(thiefArrow.transform.forward, Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void TheIntroCameraHidesTheHudForSixSecondsThenGoes()
    {
        var canvas = new GameObject("Canvas") { tag = "MainCanvas" };
        var hud = new GameObject("Gameplay");
        hud.transform.SetParent(canvas.transform, false);
        // Starts at half speed so that the check for 1 proves the camera resets the time scale.
        Time.timeScale = 0.5f;
        var cam = new GameObject("IntroCamera");
        cam.AddComponent<Camera>();
        cam.AddComponent<SecondaryCamera>();
        host.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(hud.activeSelf);
        // With the step above this stays just short of six seconds; the 0.2 after it crosses the
        // limit.
        host.RunFor(5.9f);
        Assert.False(hud.activeSelf);
        Assert.True(cam.activeSelf);
        host.RunFor(0.2f);
        Assert.True(hud.activeSelf);
        Assert.False(cam.activeSelf);
    }
}
