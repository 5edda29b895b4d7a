/*
 * Sets up the menu's outdoor backdrop in one pass: camera and ambient light, ground, scattered
 * plants and rocks, then the selected lion with a route to walk. The local Place turns each mesh
 * into a scene object, and one seeded random source spreads them. The camera and lion objects are
 * handed on through the shared MenuScreens. This has to run before SelectionStageBuilder, which
 * takes the sky material from the camera stored here.
 */
using Pounce.Game.Art;
using Pounce.Game.Art.Creatures;
using Pounce.Game.Art.World;
using Pounce.Game.Frontend;
using Pounce.Game.State;
using static Pounce.Game.UI.MenuUi;

namespace Pounce.Game.Scenes.Menu;

/// <summary>The savanna behind the main menu, with the player's lion walking its loop.</summary>
internal static class SavannaBuilder
{
    public static void Build(MenuScreens m)
    {
        var cam = FrontendBackdrop.Build(new Vector3(0, 2.1f, -9f), new Vector3(5f, 6f, 0f),
            new Color(0.24f, 0.42f, 0.7f), new Color(0.98f, 0.8f, 0.52f), new Color(0.5f, 0.38f, 0.22f), new Color(0.95f, 0.8f, 0.58f),
            30f, 160f, new Vector3(28f, -40f, 0f), new Color(1f, 0.88f, 0.7f));
        RenderSettings.ambientSkyColor = new Color(0.7f, 0.66f, 0.6f);
        RenderSettings.ambientGroundColor = new Color(0.36f, 0.28f, 0.16f);
        m.mainCamera = cam.gameObject;
        FrontendBackdrop.Solid("Ground", MeshBuilder.Plane(new Vector2(500, 500), new Color(0.62f, 0.54f, 0.28f), 8), Vector3.Zero);

        // The fixed seed gives the same scenery on each run. The loops below share this one
        // sequence, so adding, removing or reordering a draw moves whatever is placed after it.
        var rng = new Random(7);
        var lit = EnvAssets.Lit;
        // Yaw is in degrees and may pass 360, as it simply wraps. The scale is uniform, and the
        // objects share one material, so a change to that material shows on the whole scenery.
        void Place(string name, Mesh mesh, Vector3 at, float yaw, float scale)
        {
            var go = new GameObject(name);
            go.transform.position = at;
            go.transform.rotation = Quat.Euler(0, yaw, 0);
            go.transform.localScale = new Vector3(scale);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = lit;
        }
        for (int i = 0; i < 14; i++)
        {
            // Each tree gets its own 7-unit slot plus up to 4 units of jitter, so x runs in order
            // without crossing: i = 0 lands in -46 to -42, i = 1 in -39 to -35.
            float x = -46 + i * 7 + (float)rng.NextDouble() * 4f, z = 22 + (float)rng.NextDouble() * 40f;
            // Palms fall on i = 0, 3, 6, 9 and 12 and draw no random scale; a broadleaf draws one
            // more number.
            if (i % 3 == 0) Place("Palm", FoliageArt.Palm(i % 2), new Vector3(x, 0, z), i * 47, 1f);
            else Place("Tree", FoliageArt.Broadleaf(i % 3), new Vector3(x, 0, z), i * 61, 0.9f + (float)rng.NextDouble() * 0.4f);
        }
        Place("Tree", FoliageArt.Broadleaf(1), new Vector3(-11f, 0, 9f), 30, 1.2f);
        for (int i = 0; i < 10; i++)
            Place("Rock", FoliageArt.Rock(0, i % 3), new Vector3(-20 + i * 4.4f + (float)rng.NextDouble() * 2f, 0, 12 + (float)rng.NextDouble() * 12f), i * 37, 0.8f + (float)rng.NextDouble() * 0.8f);
        for (int i = 0; i < 30; i++)
            Place("Grass", FoliageArt.GrassTuft(0), new Vector3(-9 + (float)rng.NextDouble() * 18f, 0, -5 + (float)rng.NextDouble() * 10f), i * 41, 0.7f + (float)rng.NextDouble() * 0.5f);
        // Even steps place a bush and odd ones a grass tuft, so i = 4 gives Bush(0, 1) and i = 5 a
        // tuft.
        for (int i = 0; i < 26; i++)
            Place("Bush", i % 2 == 0 ? FoliageArt.Bush(0, i % 3) : FoliageArt.GrassTuft(0), new Vector3(-18 + (float)rng.NextDouble() * 36f, 0, 3 + (float)rng.NextDouble() * 20f), i * 29, 0.8f + (float)rng.NextDouble() * 0.5f);

        // The menu's lion walks a loop in front of the camera, right of the buttons.
        var lion = CreatureArt.BuildLion(PrefsManager.SettleSelectedLion());
        m.roamingLion = lion.gameObject;
        m.roamingLion.name = "MenuLion";
        m.roamingLion.transform.position = new Vector3(2.5f, 0, -1f);
        var route = new GameObject("LionRoute");
        var points = new[] { new Vector3(4.2f, 0, -1.5f), new Vector3(4.8f, 0, 2.5f), new Vector3(2f, 0, 4.5f), new Vector3(0.2f, 0, 1.5f), new Vector3(1.4f, 0, -2.5f) };
        var waypoints = new Transform[points.Length];
        // The waypoints keep the order of the points array, which is the order handed to the
        // roaming component below.
        for (int i = 0; i < points.Length; i++)
        {
            var p = new GameObject("Waypoint " + i);
            p.transform.SetParent(route.transform, false);
            p.transform.position = points[i];
            waypoints[i] = p.transform;
        }
        var driver = m.roamingLion.AddComponent<AnimalAIDriver>();
        driver.creature = lion.animation;
        driver.walkSpeed = 1.8f;
        var roam = m.roamingLion.AddComponent<MainMenuLivePositions>();
        roam.allPositios = waypoints;
    }
}
