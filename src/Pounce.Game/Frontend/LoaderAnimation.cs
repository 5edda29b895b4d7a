using Pounce.Engine.UI;

namespace Pounce.Game.Frontend;

/// <summary>The loader animation: a clip that fills an image from 0 to 1, its speed scaled by "speedMultiplier".</summary>
public static class LoaderAnimation
{
    public const float DefaultLength = 1.5f;

    /// <summary>An animator controller whose one state fills <paramref name="fill"/> over <paramref name="seconds"/> at speed 1.</summary>
    public static AnimatorController Build(Image fill, float seconds = DefaultLength)
    {
        var c = new AnimatorController { name = "Loader", defaultState = "Loader" };
        c.AddParameter(SceneSwitcher.speedMultiplier, AnimatorParameterType.Float);
        var state = c.AddState("Loader", new FillClip(fill) { name = "Loader", length = seconds, loop = false });
        state.speedParameter = SceneSwitcher.speedMultiplier;
        return c;
    }

    /// <summary>Adds the animator to the overlay, at normal speed.</summary>
    public static Animator Attach(GameObject overlay, Image fill, float seconds = DefaultLength)
    {
        var a = overlay.AddComponent<Animator>();
        a.runtimeAnimatorController = Build(fill, seconds);
        a.SetFloat(SceneSwitcher.speedMultiplier, 1f);
        return a;
    }

    sealed class FillClip : AnimationClip
    {
        readonly Image image;
        public FillClip(Image image) => this.image = image;
        public override void Sample(AnimatorPose pose, float time)
        {
            if (image != null) image.fillAmount = length > 0f ? time / length : 1f;
        }
    }
}
