using Pounce.Engine.UI;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.World.Prey;

namespace Pounce.Game.World.Lion;

/// <summary>
/// Hunger and thirst of the free-roaming lion. Both run down with time; eating a carcass fills the
/// belly (and heals a little) and drinking at water quenches the thirst, each while the lion is at it.
/// A starving or parched lion loses health until it eats or drinks, and can die of it.
/// </summary>
public sealed class LionNeeds : Behaviour
{
    /// <summary>100 fed and watered, 0 starving or parched.</summary>
    public float hunger = 100f, thirst = 100f;
    /// <summary>Seconds from full to empty.</summary>
    public float hungerSeconds = 240f, thirstSeconds = 180f;
    /// <summary>Health lost a second for each need at empty.</summary>
    public float wasting = 1.5f;
    /// <summary>Thirst quenched a second of drinking.</summary>
    public float drinkRate = 35f;
    public AnimalBody body;
    /// <summary>The HUD bars, when there is a HUD.</summary>
    public Image hungerFill, thirstFill;

    public const string StarvedText = "Your lion starved. Hunt and eat to stay strong.";
    public const string ParchedText = "Your lion died of thirst. Drink at the water.";

    /// <summary>Below this a need's bar warns.</summary>
    public const float LowMark = 25f;

    float shownHunger = -1f, shownThirst = -1f;
    bool failed;

    protected override void Awake()
    {
        if (body == null) body = GetComponent<AnimalBody>();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f || body == null || body.isDead) { Show(); return; }

        hunger -= 100f / hungerSeconds * dt;
        thirst -= 100f / thirstSeconds * dt;
        var zone = Object.IsAlive(body.actionZone) ? body.actionZone : null;
        if (zone != null && body.ActionID == 7 && zone.actionID == 7) thirst += drinkRate * dt;
        if (zone != null && body.ActionID == 2 && zone.actionID == 2 && zone.TryGetComponent<PreyMeal>(out var meal)) Eat(meal, dt);
        hunger = Math.Clamp(hunger, 0f, 100f);
        thirst = Math.Clamp(thirst, 0f, 100f);

        int empty = (hunger <= 0f ? 1 : 0) + (thirst <= 0f ? 1 : 0);
        if (empty > 0) Waste(empty * wasting * dt);
        Show();
    }

    /// <summary>A share of the meal each second the lion eats: the whole of it in one eating.</summary>
    void Eat(PreyMeal meal, float dt)
    {
        if (meal.EatenUp) return;
        float share = meal.Take(dt / Math.Max(0.1f, body.eatTime));
        hunger += share * meal.food;
        if (body.life < 100f) body.life = Math.Min(100f, body.life + share * meal.life);
        UIManagerObject.Instance?.UpdateHealthBar(body.life / 100f);
        if (!meal.EatenUp) return;
        // Eaten to the bone: the meal's points, and the carcass is gone.
        var hud = UIManagerObject.Instance;
        hud?.PointsCounter(meal.points);
        if (hud != null && hud.EatButton != null) hud.EatButton.SetActive(false);
        Object.Destroy(meal.gameObject, 0.5f);
    }

    void Waste(float amount)
    {
        body.life -= amount;
        UIManagerObject.Instance?.UpdateHealthBar(body.life / 100f);
        if (body.life > 0f || failed) return;
        failed = true;
        body.Die();
        UIManagerObject.Instance?.ShowLevelFailAfter(3f, hunger <= 0f ? StarvedText : ParchedText);
    }

    void Show()
    {
        // Written only when a bar moves by a visible step.
        if (hungerFill != null && MathF.Abs(hunger - shownHunger) >= 0.25f) { shownHunger = hunger; Paint(hungerFill, hunger, HungerColor); }
        if (thirstFill != null && MathF.Abs(thirst - shownThirst) >= 0.25f) { shownThirst = thirst; Paint(thirstFill, thirst, ThirstColor); }
    }

    public static readonly Color HungerColor = new(0.92f, 0.56f, 0.16f, 1f), ThirstColor = new(0.25f, 0.7f, 0.95f, 1f), LowColor = new(0.92f, 0.18f, 0.12f, 1f);

    static void Paint(Image fill, float value, Color color)
    {
        fill.fillAmount = value / 100f;
        fill.color = value < LowMark ? LowColor : color;
    }
}
