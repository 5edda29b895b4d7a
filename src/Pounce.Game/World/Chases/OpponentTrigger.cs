using Pounce.Game.Mission;

namespace Pounce.Game.World.Chases;

/// <summary>
/// A race opponent's triggers: the finish stops its own play-time counter once; boost pickups are
/// taken and light the opponent's boost flames.
/// </summary>
public class OpponentTrigger : Behaviour
{
    public GameObject blueNos, yellowNos;
    public bool IsOnce = true;

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (go.CompareTag("Finish"))
        {
            if (!IsOnce) return;
            IsOnce = false;
            var counter = GetComponent<CounterUp>();
            if (counter != null) counter.stopTimer = true;
        }
        else if (go.CompareTag("blueNos"))
        {
            go.SetActive(false);
            Light(blueNos);
        }
        else if (go.CompareTag("yellowNos"))
        {
            go.SetActive(false);
            Light(yellowNos);
            Debug.Log(name + " " + go.name);
        }
    }

    static void Light(GameObject flames)
    {
        if (flames == null) return;
        flames.SetActive(true);
        flames.GetComponent<ParticleSystem>()?.Play();
    }
}
