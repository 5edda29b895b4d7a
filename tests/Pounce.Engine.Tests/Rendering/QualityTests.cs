/*
 * Checks that a requested quality level is snapped to 1, 3 or 6 and that the settings, the changed
 * event and a new world follow from it. QualitySettings is static, so the level and its handlers
 * outlive a test's local variables, and the tests put it in a known state before they assert.
 */
namespace Pounce.Engine.Tests.Rendering;

public class QualityTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    // asked, level, shadows, anti-aliasing, draw distance, particle budget, terrain step
    public static TheoryData<int, int, bool, int, float, int, int> Levels => new()
    {
        { 1, 1, false, 0, 180f, 600, 4 },
        { 3, 3, false, 2, 280f, 1800, 2 },
        { 6, 6, true, 4, 400f, 4000, 1 },
        { 0, 1, false, 0, 180f, 600, 4 },
        { -3, 1, false, 0, 180f, 600, 4 },
        { 2, 3, false, 2, 280f, 1800, 2 },
        { 4, 3, false, 2, 280f, 1800, 2 },
        { 5, 6, true, 4, 400f, 4000, 1 },
        { 99, 6, true, 4, 400f, 4000, 1 },
    };

    [Theory, MemberData(nameof(Levels))]
    public void EachLevelSetsItsValues(int asked, int level, bool shadows, int aa, float drawDistance, int budget, int step)
    {
        int? announced = null;
        // Starts from a level other than the asked one, before subscribing, so this call isn't
        // recorded. For 5 and 99 the level is 6 before and after, yet the event must still
        // announce it.
        QualitySettings.SetQualityLevel(asked == 6 ? 1 : 6);
        QualitySettings.changed += l => announced = l;
        QualitySettings.SetQualityLevel(asked);
        Assert.Equal(level, QualitySettings.GetQualityLevel());
        Assert.Equal(level, announced);
        Assert.Equal(shadows, QualitySettings.shadows);
        Assert.Equal(level == 6 ? 2048 : 0, QualitySettings.shadowMapSize);
        Assert.Equal(level == 6, QualitySettings.softShadows);
        Assert.Equal(aa, QualitySettings.antiAliasing);
        Assert.Equal(drawDistance, QualitySettings.drawDistance);
        Assert.Equal(budget, QualitySettings.particleBudget);
        Assert.Equal(step, QualitySettings.terrainStep);
    }

    [Fact]
    public void ANewWorldStartsAtHighQuality()
    {
        QualitySettings.SetQualityLevel(1);
        QualitySettings.changed += _ => throw new InvalidOperationException("a handler of the old world");
        // Ends the old world early; Dispose runs again after the test, so the host has to bear a
        // second call.
        host.Dispose();
        using var fresh = new HeadlessHost();
        Assert.Equal(6, QualitySettings.level);
        QualitySettings.SetQualityLevel(3);   // the old handler is gone
    }
}
