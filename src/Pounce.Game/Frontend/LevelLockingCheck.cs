using Pounce.Engine.UI;

namespace Pounce.Game.Frontend;

/// <summary>
/// A level item's look, worked out when it is shown: finished below the environment's unlock value,
/// current at it, offering an unlock advert just above it; beyond that it keeps its locked look.
/// </summary>
public class LevelLockingCheck : Behaviour
{
    /// <summary>The item's level number.</summary>
    public int ID;
    /// <summary>The environment's unlock value as last worked out.</summary>
    public int LockingValue;

    protected override void OnEnable()
    {
        int unlocked = LevelSelecionHandler.UnlockedLevel();
        if (unlocked != int.MinValue) LockingValue = unlocked;
        var t = transform;
        if (t.childCount < 5) return;
        int l = LockingValue;
        if (ID < l)
        {
            t.GetChild(1).gameObject.SetActive(false);
            t.GetChild(4).gameObject.SetActive(false);
            EnableButton(gameObject);
        }
        else if (ID == l)
        {
            t.GetChild(0).gameObject.SetActive(false);
            t.GetChild(1).gameObject.SetActive(true);
            t.GetChild(4).gameObject.SetActive(false);
            EnableButton(gameObject);
        }
        else if (ID == l + 1)
        {
            t.GetChild(4).gameObject.SetActive(false);
            t.GetChild(3).gameObject.SetActive(true);
        }
    }

    internal static void EnableButton(GameObject item)
    {
        var b = item.GetComponent<Button>();
        if (b == null) return;
        b.interactable = true;
        b.enabled = true;
    }
}
