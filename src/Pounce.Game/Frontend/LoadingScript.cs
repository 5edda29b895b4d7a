namespace Pounce.Game.Frontend;

/// <summary>Switches its object off <see cref="time"/> seconds after its first frame.</summary>
public class LoadingScript : Behaviour
{
    public float time;
    protected override void Start() => Invoke(nameof(False), time);
    public void False() => gameObject.SetActive(false);
}
