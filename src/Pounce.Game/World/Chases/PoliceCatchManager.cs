using System.Collections;

namespace Pounce.Game.World.Chases;

/// <summary>
/// A police officer's chase: five times a second it heads for the scene's "PlayerPoint", until it
/// comes within 1 unit of the scene's "Enemy", which counts as the catch; the last destination stays.
/// </summary>
public class PoliceCatchManager : Behaviour
{
    public GameObject enemy, player;
    public bool isCatch;
    public float speedValue;
    public float distance;
    public float speed;

    public const float CatchDistance = 1f;
    static readonly WaitForSeconds Refresh = new(0.2f);

    protected override void Start()
    {
        enemy = GameObject.FindWithTag("Enemy");
        player = GameObject.FindWithTag("PlayerPoint");
        StartCoroutine(Chase());
    }

    IEnumerator Chase()
    {
        var agent = GetComponent<NavMeshAgent>();
        while (!isCatch)
        {
            if (enemy != null && !enemy.IsDestroyed) distance = Vector3.Distance(transform.position, enemy.transform.position);
            if (player != null && !player.IsDestroyed && agent != null && agent.isActiveAndEnabled) agent.SetDestination(player.transform.position);
            if (enemy != null && !enemy.IsDestroyed && distance <= CatchDistance) isCatch = true;
            yield return Refresh;
        }
    }
}
