namespace Pounce.Game.Platform.Cars;

/// <summary>The car's engine: while running it hums (pitch with speed) and lets the controller drive; killed, the car rolls to a stop.</summary>
public class CarEngine : Behaviour
{
    public bool engineRunning = true;
    public AudioSource engineSound;
    public float idlePitch = 0.7f, topPitch = 1.6f;

    CarController controller;

    protected override void Start()
    {
        controller = GetComponent<CarController>();
        if (engineRunning && engineSound != null && !engineSound.isPlaying) engineSound.Play();
    }

    protected override void Update()
    {
        if (!engineRunning)
        {
            if (controller != null) controller.throttle = 0f;
            return;
        }
        if (engineSound != null && controller != null)
            engineSound.pitch = Mathf.Lerp(idlePitch, topPitch, MathF.Abs(controller.speed) / MathF.Max(1f, controller.maxSpeed));
    }

    public void StartEngine()
    {
        engineRunning = true;
        if (engineSound != null) engineSound.Play();
    }

    /// <summary>Stops the engine: no more drive, no more sound.</summary>
    public void KillEngine()
    {
        engineRunning = false;
        if (engineSound != null) engineSound.Stop();
        if (controller == null) controller = GetComponent<CarController>();
        if (controller != null) controller.throttle = 0f;
    }
}
