using Pounce.Engine.UI;

namespace Pounce.Game.Bot;

/// <summary>
/// What the bot sees of the screens: the buttons a player could press now (on, in view, interactable),
/// found by the name they carry, and clicked where a pointer would click them.
/// </summary>
public sealed class BotScreens
{
    readonly HeadlessHost host;
    readonly List<Button> buttons = new();

    public BotScreens(HeadlessHost host) => this.host = host;

    /// <summary>The first pressable button of this name, under <paramref name="under"/> when given.</summary>
    public Button Find(string name, GameObject under = null)
    {
        buttons.Clear();
        foreach (var b in Object.FindObjectsOfType<Button>()) buttons.Add(b);
        foreach (var b in buttons)
        {
            if (b.gameObject.name != name || !Pressable(b)) continue;
            if (under != null && !b.transform.IsChildOf(under.transform)) continue;
            return b;
        }
        return null;
    }

    /// <summary>A screen object on view now, by name.</summary>
    public static GameObject Visible(string name)
    {
        foreach (var t in Object.FindObjectsOfType<RectTransform>())
            if (t.gameObject.name == name && t.gameObject.activeInHierarchy) return t.gameObject;
        return null;
    }

    public static bool Pressable(Button b) => b != null && b.isActiveAndEnabled && b.gameObject.activeInHierarchy && b.IsInteractable();

    /// <summary>Clicks the named button if it is up; false when there is none.</summary>
    public bool Press(string name, GameObject under = null)
    {
        var b = Find(name, under);
        if (b == null) return false;
        host.Click(b.gameObject);
        return true;
    }

    public void Click(GameObject go) => host.Click(go);

    /// <summary>A dialog the menu throws up on the way (daily reward, rating, offers): its way out, if one is up.</summary>
    public bool DismissMenuDialog()
    {
        string[] ways = { "Claim", "Later", "Close", "Ok", "No" };
        foreach (var w in ways)
        {
            var b = Find(w);
            // The lion screen's "Ok" answers its no-cash note; the rest close their own dialogs.
            if (b != null) { host.Click(b.gameObject); return true; }
        }
        return false;
    }

    public static string ActiveScene => SceneManager.GetActiveScene().name;
}
