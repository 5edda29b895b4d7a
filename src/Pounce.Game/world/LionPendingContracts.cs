// TEMPORARY: the members of the mission, state and analytics work that the lion's components call,
// until those land on main. Each block is removed when the real class arrives; nothing here is used
// once it has.
using Pounce.Engine.UI;

namespace Pounce.Game
{
    /// <summary>
    /// The constraint makes a class pass itself as T, so Instance comes back as the concrete type
    /// without a cast.
    /// </summary>
    public abstract class GenericInstance<T> : Behaviour where T : GenericInstance<T>
    {
        /// <summary>
        /// A static in a generic class exists once per T, so each subclass has its own cached
        /// instance and registers its own reset.
        /// </summary>
        static T instance;
        static GenericInstance() => StaticResets.Register(() => instance = null);
        public static T Instance
        {
            get
            {
                // Searches again when the cached object is missing or destroyed, trying active
                // objects before inactive ones, so a switched-off menu can still be found. With no
                // match it answers null and repeats both searches on the next call.
                if (!IsAlive(instance)) instance = FindObjectOfType<T>() ?? FindObjectOfType<T>(includeInactive: true);
                return instance;
            }
        }
    }

    public partial class UIManagerObject : GenericInstance<UIManagerObject>
    {
        public bool isAutoAttack;
        public GameObject textEffect;
        public GameObject healthBar, staminaBar;
        public Image runbutton;
        public Sprite run, walk;
        public GameObject DrinkWater, EatButton, LieDown;
        public bool isStartEating;
        public GameObject levelFailMenu;
        public string statment = "";
        public int pointsCounterChecking;
        public GameObject map, rcc_canvas;
        public List<GameObject> PerfactAttacksound = new();

        public void HideAttackCanvas() { if (rcc_canvas != null) rcc_canvas.SetActive(false); }
        public void ShowAttackCanvas() { if (rcc_canvas != null) rcc_canvas.SetActive(true); }
        /// <summary>
        /// The value goes in unclamped as a fill fraction, 0.5 being half a bar, and healthBar must
        /// be the object that carries the fill image itself.
        /// </summary>
        public void UpdateHealthBar(float value) { var i = healthBar?.GetComponent<Image>(); if (i != null) i.fillAmount = value; }
        public void UpdateStaminAmount(float value) { var i = staminaBar?.GetComponent<Image>(); if (i != null) i.fillAmount = value; }
        public void RunSpriteSet(bool isrun) { if (runbutton != null) runbutton.sprite = isrun ? run : walk; }
        public void PointsCounter(int point) => pointsCounterChecking += point;
        public void MakeAllEffectDisable() { foreach (var g in PerfactAttacksound) g?.SetActive(false); }
        public void StartEating() => isStartEating = true;
        /// <summary>
        /// The text changes at once and the menu opens after the delay. A second call in between
        /// replaces the text and schedules another opening.
        /// </summary>
        public void ShowLevelFailAfter(float time, string LevelFailStatment) { statment = LevelFailStatment; Invoke(nameof(LevelFail), time); }
        public void LevelFail() => levelFailMenu?.SetActive(true);
    }

    public class LevelManger : GenericInstance<LevelManger>
    {
        public LineRenderer line;
        public List<Transform> visibleTargets = new();
        public List<GameObject> FreeModeAnimals = new();
        public void EnableFreeModeEnemy(int value)
        {
            foreach (var a in FreeModeAnimals) a?.SetActive(true);
            // Runs after all are switched on, so just the chosen animal ends up off. The unsigned
            // cast turns -1 into a huge number, so one comparison rejects negative and too large
            // indices, leaving every animal on.
            if ((uint)value < (uint)FreeModeAnimals.Count) FreeModeAnimals[value]?.SetActive(false);
        }
    }

    public class ObjectiveHandler : GenericInstance<ObjectiveHandler>
    {
        public int kills, progressed;
        public void EnemyKilled() => kills++;
        public void Progressed() => progressed++;
    }


    public partial class AdsManager : Behaviour
    {
        public static AdsManager Instance;
    }
}
