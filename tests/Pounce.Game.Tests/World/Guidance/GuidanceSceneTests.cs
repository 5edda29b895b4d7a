using Pounce.Game.Mission;
using Pounce.Game.Scenes;
using Pounce.Game.Tests.Support;
using Pounce.Game.World.Guidance;

namespace Pounce.Game.Tests.World.Guidance;

/// <summary>The guidance arrows and the minimap's path line in the real levels.</summary>
public class GuidanceSceneTests : IDisposable
{
    GameFixture game;
    public void Dispose() { game?.Dispose(); Time.timeScale = 1f; }

    GamePlaySceneParts Play(int level)
    {
        game = new GameFixture();
        var parts = game.LoadGamePlay("challange", level, level > 20 ? 1 : 0);
        game.BeginPlay(parts);
        return parts;
    }

    static float Aim(GameObject arrow, Vector3 target)
    {
        var to = target - arrow.transform.position;
        return Vector3.Dot(arrow.transform.forward, Vector3.Normalize(to));
    }

    [Fact]
    public void OnAChaseTheArrowRidesOverTheLionAtTheThiefAndTheMapDrawsThePathToHim()
    {
        var parts = Play(11);
        var host = game.Host;
        var thief = parts.objectives.CurrentObjectives[0].AsociatedObjects[0].AObject;
        var arrow = parts.arrows.Find(a => a.GetComponent<ArrowThiefPointer>() != null && a.transform.IsChildOf(parts.levels[10].transform));
        Assert.NotNull(arrow);
        host.RunFor(1f);
        Assert.True(arrow.activeInHierarchy);
        Assert.True(Aim(arrow, thief.transform.position) > 0.99f, $"aim {Aim(arrow, thief.transform.position)} fwd {arrow.transform.forward} at {arrow.transform.position} thief {thief.transform.position} enemy {arrow.GetComponent<ArrowThiefPointer>().enemy?.name}");
        var over = parts.lion.transform.Find("ArrowAnchor").position;
        Assert.True(Vector3.Distance(arrow.transform.position, over) < 0.01f);
        Assert.True(over.Y > parts.lion.transform.position.Y + 2f);

        // The minimap's path runs from the lion to the thief, walkable all the way; the camera of play does not draw it.
        var finder = parts.lion.GetComponent<DrawMapPath>();
        Assert.Same(thief.transform, finder.Target);
        var line = parts.manager.line;
        Assert.True(line.gameObject.activeInHierarchy);
        Assert.True(line.positionCount >= 2);
        Assert.True(Vector3.Distance(line.GetPosition(line.positionCount - 1), thief.transform.position) < 6f);
        Assert.True(parts.hud.miniMap.StrokesShown >= 1);
        // The map's markers stand where the lion and the thief are, apart.
        var map = parts.hud.miniMap;
        float apart = Vector2.Distance(map.lionMarker.anchoredPosition, map.targetMarker.anchoredPosition);
        float expected = Vector2.Distance(new Vector2(parts.lion.transform.position.X, parts.lion.transform.position.Z), new Vector2(thief.transform.position.X, thief.transform.position.Z))
            * map.area.rect.width * 0.5f / map.worldHalf;
        Assert.InRange(apart, expected * 0.9f, expected * 1.1f + 1f);
        Assert.True(apart > 5f);
        Assert.Equal(0, parts.camera.cullingMask & (1 << GamePlayScene.MapOnlyLayer));

        // He runs; the arrow turns after him.
        host.RunFor(3f);
        Assert.True(Aim(arrow, thief.transform.position) > 0.99f);

        // The complete sequence puts the arrow away.
        parts.hud.manager.ShowLevelCompleteAfter(0f, TargetAnimal.CivilianMan);
        host.RunFor(0.2f);
        Assert.False(arrow.activeSelf);
    }

    [Fact]
    public void OnATrailTheArrowTurnsToEachRingAsItComesUpAndGoesWithTheLast()
    {
        var parts = Play(6);
        var host = game.Host;
        var tracker = parts.objectives;
        var first = tracker.CurrentObjectives[0].AsociatedObjects[0].AObject;
        var arrow = tracker.CurrentObjectives[0].AsociatedObjects[1].AObject;
        Assert.NotNull(arrow.GetComponent<ArrowPointer>());
        Assert.True(arrow.GetComponent<ArrowPointer>().isInvestigatedLevel);
        Assert.Equal("Proof", first.tag);
        host.RunFor(0.5f);
        Assert.True(arrow.activeInHierarchy);
        Assert.True(Aim(arrow, first.transform.position) > 0.99f);
        Assert.Same(first.transform, parts.lion.GetComponent<DrawMapPath>().Target);

        // The lion reaches the first ring; the second comes up at the banner's peak and the arrow turns to it.
        parts.lion.transform.position = first.transform.position;
        host.RunFor(0.2f);
        Assert.Equal(1, tracker.Progress);
        var second = tracker.CurrentObjectives[1].AsociatedObjects[0].AObject;
        host.WaitFor(() => second.activeInHierarchy, "the second ring", 3f);
        host.RunFor(0.1f);
        Assert.True(Aim(arrow, second.transform.position) > 0.99f);
        Assert.Same(second.transform, parts.lion.GetComponent<DrawMapPath>().Target);

        // After the last ring the hunt has no arrow: the marker and the map lead there.
        parts.lion.transform.position = second.transform.position;
        host.RunFor(0.2f);
        var prey = tracker.CurrentObjectives[2].AsociatedObjects[0].AObject;
        host.WaitFor(() => prey.activeInHierarchy, "the hunt", 3f);
        Assert.False(arrow.activeSelf);
        host.RunFor(0.2f);
        Assert.Same(prey.transform, parts.lion.GetComponent<DrawMapPath>().Target);
    }
}
