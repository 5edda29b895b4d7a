namespace Pounce.Game.Mission;

/// <summary>
/// Base of the gameplay scene's singletons: one instance per concrete type, found in the loaded
/// scene the first time it is asked for (and again once the old one is gone with its scene).
/// </summary>
public abstract class GenericInstance<T> : Behaviour where T : GenericInstance<T>
{
    static T instance;

    // Each closed type registers its own reset the first time it is touched, so a new host starts empty.
    static GenericInstance() => StaticResets.Register(() => instance = null);

    public static T Instance
    {
        get
        {
            if (!IsAlive(instance))
            {
                // Active objects first; a scene still waking up may not have switched this one on yet.
                instance = FindObjectOfType<T>() ?? FindObjectOfType<T>(includeInactive: true);
            }
            return instance;
        }
    }

    /// <summary>True when the scene holds one, without creating anything.</summary>
    public static bool Exists => Instance != null;
}
