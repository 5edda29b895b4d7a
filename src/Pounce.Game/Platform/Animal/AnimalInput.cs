using Pounce.Game.Platform.Controls;

namespace Pounce.Game.Platform.Animal;

/// <summary>
/// The lion's control input: reads the on-screen controls (and their keys, the sticks and the
/// mouse) every frame and drives the animal body: steering, attacks, actions, jump, run mode and
/// stamina. During a pounce approach it runs the lion straight ahead at full speed.
/// </summary>
public class AnimalInput : Behaviour
{
    /// <summary>Run mode chosen with the run button.</summary>
    public bool isrun;
    /// <summary>A pounce approach is under way: straight ahead at running speed.</summary>
    public bool isStartElesticAttack;
    /// <summary>The lion's body on the same object (found on first use).</summary>
    public AnimalBody animal;
    /// <summary>One-shot request for the custom attack.</summary>
    public bool isMadeCustomAttack;
    /// <summary>One-shot request for the fireball cast.</summary>
    public bool isFireBallAttack;
    /// <summary>Stamina, 100 when full.</summary>
    public float staminaAmount = 100f;

    /// <summary>Stamina spent per second of running.</summary>
    public float staminaDrain = 5f;
    /// <summary>Stamina regained per second when not running.</summary>
    public float staminaRecovery = 8f;

    float horizontal, vertical;

    protected override void Update()
    {
        if (animal == null)
        {
            animal = GetComponent<AnimalBody>();
            if (animal == null) return;
        }

        PerFrameInput();

        if (ControlFreak.PressedOrKeyHeld(ControlFreak.RandomAttack))
            animal.SetAttack(AutoAttack != null && AutoAttack() ? -1 : 3);
        else
            animal.ClearAttack();

        if (ControlFreak.PressedOrKeyHeld(ControlFreak.DrinkWater))
        {
            animal.SetAction(7);
            ActionZone.ActionButton?.Invoke(7, false);
        }
        if (ControlFreak.PressedOrKeyHeld(ControlFreak.EatAnimal))
        {
            animal.SetAction(2);
            // The eating gauge (which completes an eat objective) fills only for a meal: E pressed
            // away from a carcass, to drink or for the generic action, eats nothing.
            if (animal.ActionID == 2) EatingStarted?.Invoke();
        }
        if (ControlFreak.PressedOrKeyHeld(ControlFreak.Action))
        {
            animal.actionInput = true;
            if (Object.IsAlive(animal.actionZone)) animal.SetAction(animal.actionZone.actionID);
        }
        else animal.actionInput = false;
        if (ControlFreak.PressedOrKeyHeld(ControlFreak.LieDown))
        {
            animal.SetAction(11);
            ActionZone.ActionButton?.Invoke(11, false);
        }

        if (isMadeCustomAttack)
        {
            isMadeCustomAttack = false;
            animal.SetAttack(3);
        }
        if (isFireBallAttack)
        {
            isFireBallAttack = false;
            animal.AnimId = 9;
            horizontal = vertical = 0f;
            animal.movementAxis = Vector2.Zero;
        }

        if (ControlFreak.PressedOrKeyHeld(ControlFreak.Jump)) animal.Jump();

        // A held key would flip run mode every frame: the key toggles on its press only.
        if (ControlFreak.PressedOrKeyDown(ControlFreak.Run))
        {
            isrun = !isrun;
            RunShown?.Invoke(isrun);
            animal.SetSpeed(isrun ? MoveSpeed.Run : MoveSpeed.Trot);
        }
    }

    /// <summary>Steering and stamina for this frame.</summary>
    void PerFrameInput()
    {
        horizontal = ControlFreak.GetAxis(ControlFreak.Horizontal);
        vertical = animal.alwaysForward ? 1f : ControlFreak.GetAxis(ControlFreak.Vertical);
        float dt = Time.deltaTime;

        if (isStartElesticAttack)
        {
            horizontal = 0f;
            vertical = 1f;
            animal.SetSpeed(MoveSpeed.Run);
            animal.cameraRelative = false;
            Recover(dt);
        }
        else if (animal.currentSpeed == MoveSpeed.Run && (horizontal != 0f || vertical != 0f))
        {
            staminaAmount -= staminaDrain * dt;
            StaminaShown?.Invoke(staminaAmount / 100f);
            if (staminaAmount < 1f)
            {
                animal.SetSpeed(MoveSpeed.Trot);
                isrun = false;
                RunShown?.Invoke(false);
            }
        }
        else Recover(dt);

        animal.movementAxis = new Vector2(horizontal, vertical);
    }

    void Recover(float dt)
    {
        if (staminaAmount >= 100f) return;
        staminaAmount += staminaRecovery * dt;
        StaminaShown?.Invoke(staminaAmount / 100f);
    }

    /// <summary>Set by the game: whether its HUD has the attack button on automatic (a random attack).</summary>
    public static Func<bool> AutoAttack;
    /// <summary>Set by the game: the lion has started a meal (the HUD's eating gauge fills).</summary>
    public static Action EatingStarted;
    /// <summary>Set by the game: the HUD shows the run mode on (true) or off.</summary>
    public static Action<bool> RunShown;
    /// <summary>Set by the game: the HUD shows the stamina left, 0–1.</summary>
    public static Action<float> StaminaShown;

    /// <summary>
    /// The pounce switch: sets the approach flag and optionally leaps; when the approach ends, gives
    /// steering back to the camera and restores the chosen gait.
    /// </summary>
    public void InputForElesticAttack(bool isStartAttack, bool startJumpAttack)
    {
        isStartElesticAttack = isStartAttack;
        if (animal == null) animal = GetComponent<AnimalBody>();
        if (startJumpAttack) animal?.Jump();
        if (isStartAttack) return;
        if (animal != null) animal.cameraRelative = true;
        RunShown?.Invoke(isrun);
        animal?.SetSpeed(isrun ? MoveSpeed.Run : MoveSpeed.Trot);
    }
}
