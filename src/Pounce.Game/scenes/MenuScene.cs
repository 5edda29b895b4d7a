/*
 * Builds the menu in two steps, first the backdrop meshes and then, after a yield, a canvas with
 * labels and buttons made by two static helpers. The canvas also carries a controller, which is
 * handed the coin and level labels and whose methods are the click handlers for play and free
 * roam. From then on the controller refreshes both labels in its update and turns a click into
 * saved settings followed by a scene load. The two classes share no other state: progress is read
 * from and written to PrefsManager.
 */
using System.Collections;
using Pounce.Engine.UI;

namespace Pounce.Game.scenes;

/// <summary>
/// The menu scene: the savanna at dusk behind the title, the coin balance, and the two ways into play
/// (the current mission level, or free roam). Choices are written to the saved progress before the
/// gameplay scene loads, as the gameplay scene reads them there.
/// </summary>
public sealed class MenuScene : SceneDefinition
{
    public override IEnumerator Build()
    {
        FrontendBackdrop.Build(new Vector3(0, 2.2f, -9f), new Vector3(6f, 8f, 0f),
            new Color(0.2f, 0.35f, 0.62f), new Color(0.98f, 0.78f, 0.48f), new Color(0.5f, 0.35f, 0.2f), new Color(0.96f, 0.8f, 0.55f),
            25f, 150f, new Vector3(30f, -40f, 0f), new Color(1f, 0.88f, 0.7f));
        FrontendBackdrop.Solid("Ground", MeshBuilder.Plane(new Vector2(400, 400), new Color(0.66f, 0.52f, 0.26f), 8), Vector3.Zero);
        var rocks = new MeshBuilder().Color(new Color(0.5f, 0.44f, 0.38f));
        // Index arithmetic scatters the seven rocks the same way on every build: x runs from -12
        // to 15, z stays within 10 to 14, and the radius cycles through 0.9, 1.4 and 1.9. For i =
        // 2 that gives x = -3, z = 14 and radius 1.9.
        for (int i = 0; i < 7; i++) rocks.AddSphere(new Vector3(-12 + i * 4.5f, 0.3f, 10 + (i * 7 % 5)), 0.9f + i % 3 * 0.5f, 6, 4);
        FrontendBackdrop.Solid("Rocks", rocks.Build("Rocks"), Vector3.Zero);
        yield return null;

        var canvasGo = new GameObject("Canvas", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>();
        var root = canvasGo.transform;
        var title = Label(root, "Title", "POUNCE", 110, new Vector2(0.5f, 0.78f), new Vector2(900, 170), new Color(1f, 0.86f, 0.45f));
        title.fontStyle = FontStyle.Bold;
        // Created empty, as is the level label, because the controller's update writes the text.
        var coins = Label(root, "Coins", "", 34, new Vector2(0.92f, 0.93f), new Vector2(360, 60), new Color(1f, 0.9f, 0.4f));
        coins.alignment = TextAnchor.MiddleRight;
        var menu = canvasGo.AddComponent<MenuController>();
        menu.coinText = coins;
        menu.levelText = Label(root, "Level", "", 30, new Vector2(0.5f, 0.52f), new Vector2(700, 50), Color.white);
        ButtonAt(root, "Play", "PLAY", new Vector2(0.5f, 0.4f), new Color(0.95f, 0.58f, 0.12f)).onClick.AddListener(menu.PlayMission);
        ButtonAt(root, "FreeRoam", "FREE ROAM", new Vector2(0.5f, 0.27f), new Color(0.25f, 0.55f, 0.3f)).onClick.AddListener(menu.PlayFreeRoam);
        ButtonAt(root, "Quit", "QUIT", new Vector2(0.5f, 0.14f), new Color(0.35f, 0.3f, 0.3f)).onClick.AddListener(Application.Quit);
    }

    static Text Label(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 box, Color color)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        ((RectTransform)go.transform).Place(anchor, Vector2.Zero, box, new Vector2(0.5f, 0.5f));
        var t = go.AddComponent<Text>();
        t.text = text; t.fontSize = size; t.color = color;
        return t;
    }

    /// <summary>
    /// The image serves as both the visible shape and the button's target graphic. The caption is a
    /// child with the same 360 by 78 box, so it stays centred on the shape.
    /// </summary>
    static Button ButtonAt(Transform parent, string name, string caption, Vector2 anchor, Color color)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        ((RectTransform)go.transform).Place(anchor, Vector2.Zero, new Vector2(360, 78), new Vector2(0.5f, 0.5f));
        var img = go.AddComponent<Image>();
        img.sprite = Sprite.Shape(SpriteShape.RoundedRectangle, 22f);
        img.color = color;
        var b = go.AddComponent<Button>();
        b.targetGraphic = img;
        var label = Label(go.transform, "Text", caption, 36, new Vector2(0.5f, 0.5f), new Vector2(360, 78), Color.white);
        label.fontStyle = FontStyle.Bold;
        return b;
    }
}

/// <summary>The menu's buttons: the mission level the player has reached, or free roam.</summary>
public class MenuController : Behaviour
{
    public Text coinText, levelText;

    /// <summary>
    /// Reading the saved values anew on each update keeps the labels current without change events.
    /// The null checks allow for a label that has not been assigned.
    /// </summary>
    protected override void Update()
    {
        if (coinText != null) coinText.text = PrefsManager.GetCoinsValue().ToString();
        if (levelText != null) levelText.text = "Next mission: level " + NextLevel();
    }

    /// <summary>The highest unlocked level of the jungle, then of the snow once the jungle is done.</summary>
    static int NextLevel()
    {
        int jungle = Math.Clamp(PrefsManager.GetLevelLocking(), 1, 20);
        // Clamping both values keeps the result within 1 to 40 even if the saved numbers are out
        // of range.
        int snow = Math.Clamp(PrefsManager.GetSnowLevelLocking(), 1, 20);
        // Snow levels are numbered after the 20 jungle ones: jungle 20 with snow 3 gives 23, while
        // jungle 7 gives 7 whatever the snow value.
        return jungle >= 20 && snow > 1 ? 20 + snow : jungle;
    }

    public void PlayMission()
    {
        int level = NextLevel();
        PrefsManager.SetGameMode("challange");
        PrefsManager.SetCurrentLevel(level);
        // Mode 1 goes with levels above 20, so level 20 saves 0 and level 23 saves 1.
        PrefsManager.SetLevelMode(level > 20 ? 1 : 0);
        SceneManager.LoadSceneAsync("GamePlay");
    }

    /// <summary>
    /// Writes only the game mode; the saved level and level mode keep their earlier values.
    /// </summary>
    public void PlayFreeRoam()
    {
        PrefsManager.SetGameMode("free");
        SceneManager.LoadSceneAsync("GamePlay");
    }
}
