using Pounce.Game.Mission;
using Pounce.Game.World.Attacks;

namespace Pounce.Game.World.Triggers;

/// <summary>
/// A checkpoint: the first touch by an object tagged <see cref="tagGame"/> completes the current
/// objective, plays the lion's checkpoint effect, hides <see cref="Camera"/> if set, and removes the
/// checkpoint.
/// </summary>
public class Progressed : Behaviour
{
    public GameObject Camera;
    public string tagGame = "Player";
    public bool firsttime = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!firsttime || !other.gameObject.CompareTag(tagGame)) return;
        firsttime = false;
        ObjectiveHandler.Instance?.Progressed();
        var lion = Lion();
        if (lion != null && lion.CheckPointEffect != null) lion.CheckPointEffect.SetActive(true);
        if (Camera != null) Camera.SetActive(false);
        Destroy(gameObject);
    }

    /// <summary>The played lion's attack component: the level's selected player, else the scene's one.</summary>
    static StartElesticAttack Lion()
    {
        var player = LevelManger.Exists ? LevelManger.Instance.selectPlayer : null;
        var attack = player != null ? player.GetComponent<StartElesticAttack>() : null;
        return attack ?? Object.FindObjectOfType<StartElesticAttack>();
    }
}
