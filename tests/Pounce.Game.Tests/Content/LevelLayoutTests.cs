/*
 * Loads the gameplay scene for chosen levels and compares where things stand with what the level
 * entries ask for. One test measures the middle of the first objective's prey and the herds around
 * it; the other counts how many different start spots a world uses. The scene's level list counts
 * from zero, so level n is at n - 1 and the second world begins at index 20.
 */
using Pounce.Game.Content;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.Tests.Support;

namespace Pounce.Game.Tests.Content;

/// <summary>Levels place their prey by their own layout, with other herds about, from starts spread over the world.</summary>
public class LevelLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each one gets its own game and
    /// disposes of it afterwards.
    /// </summary>
    readonly GameFixture game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Direction on the ground in degrees, height ignored: 0 points along +Z and 90 along +X, which
    /// is why X comes first in Atan2.
    /// </summary>
    static float Bearing(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathf.Rad2Deg;

    [Theory]
    [InlineData(1, 0)]
    [InlineData(35, 1)]
    [InlineData(32, 1)]
    public void AHuntsPreyStandWhereItsLayoutSaysAndOtherHerdsGrazeAbout(int level, int environment)
    {
        var parts = game.LoadGamePlay("challange", level, environment);
        var entry = LevelContent.Shipped[level];
        var hunt = entry.objectives[0];
        var levelObject = parts.levels[level - 1];
        var start = levelObject.transform.Find("Start");
        var prey = levelObject.GetComponent<LevelIntro>().All[0].AsociatedObjects.ConvertAll(a => a.AObject);
        Assert.Equal(hunt.count, prey.Count);

        // Their middle: the layout's distance off the start, on its bearing from the start's heading
        // (a tree or water on the very spot moves them a little).
        var middle = Vector3.Zero;
        foreach (var p in prey) middle += p.transform.position / prey.Count;
        float distance = Vector2.Distance(new Vector2(middle.X, middle.Z), new Vector2(start.position.X, start.position.Z));
        Assert.InRange(distance, hunt.layout.distance - 8f, hunt.layout.distance + 8f);
        // DeltaAngle goes the short way round, so headings of 350 and 10 differ by 20, not 340.
        float off = Mathf.DeltaAngle(start.eulerAngles.Y + hunt.layout.bearing, Bearing(start.position, middle));
        Assert.InRange(off, -25f, 25f);

        // The company: another kind, grazing from the start, whose deaths count for nothing.
        var company = new List<WildlifeAI>();
        for (int i = 0; i < levelObject.transform.childCount; i++)
            if (levelObject.transform.GetChild(i).name.EndsWith("(company)")) company.Add(levelObject.transform.GetChild(i).GetComponent<WildlifeAI>());
        int expected = 0;
        foreach (var c in entry.company) expected += c.count;
        Assert.Equal(expected, company.Count);
        Assert.All(company, c => Assert.True(c.GetComponent<AIShowForAttack>().isRabbit));
        // Level 32 only has its company counted against its entry; the checks below need at least
        // one companion herd.
        if (level == 32) return;
        Assert.NotEmpty(company);
        // A child is active in the hierarchy only while its parents are, so the level object has
        // to be switched on before the herds are checked.
        game.Host.WaitFor(() => levelObject.activeInHierarchy, "the level", 5f);
        Assert.All(company, c => Assert.True(c.gameObject.activeInHierarchy));
        Assert.All(entry.company, c => Assert.NotEqual(hunt.prey, c.prey));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheLevelsOfAWorldStartFromManyPlaces(int environment)
    {
        var parts = game.LoadGamePlay("challange", environment == 0 ? 1 : 21, environment);
        // Starts are rounded to whole units, so two that differ by a fraction usually count as one
        // spot. The limit of 15 allows five repeats among twenty levels.
        var starts = new HashSet<(int, int)>();
        for (int n = 1; n <= 20; n++)
        {
            var p = parts.levels[environment * 20 + n - 1].transform.Find("Start").position;
            starts.Add(((int)MathF.Round(p.X), (int)MathF.Round(p.Z)));
        }
        Assert.True(starts.Count >= 15, $"{starts.Count} start spots among 20 levels");
    }
}
