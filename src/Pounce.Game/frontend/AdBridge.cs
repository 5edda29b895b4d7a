using System.Reflection;

namespace Pounce.Game;

/// <summary>
/// How the menus reach the advert services: the rewarded-advert entry point directly, and the ad
/// facade's app-open and test-screen operations and the reward button by name, looked up once, so the
/// menus do nothing while a service is not part of the game, just as a screen does when the service
/// object is missing from the scene.
/// </summary>
internal static class AdBridge
{
    static readonly Assembly game = typeof(AdBridge).Assembly;
    static readonly Dictionary<string, MemberInfo> members = new();

    static Type FindType(string name) => game.GetType("Pounce.Game." + name);

    static MemberInfo Member(string typeName, string memberName, params Type[] args)
    {
        string key = typeName + "." + memberName + "/" + args.Length;
        if (members.TryGetValue(key, out var m)) return m;
        var t = FindType(typeName);
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance;
        if (t != null)
        {
            m = t.GetMethod(memberName, flags, null, args, null);
            m ??= args.Length == 0 ? (MemberInfo)t.GetProperty(memberName, flags) ?? t.GetField(memberName, flags) : null;
        }
        members[key] = m;
        return m;
    }

    static object Call(object target, string typeName, string method, Type[] types, params object[] args)
    {
        if (Member(typeName, method, types) is not MethodInfo mi) return null;
        if (!mi.IsStatic && target == null) return null;
        try { return mi.Invoke(mi.IsStatic ? null : target, args); }
        catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e, typeName + "." + method); return null; }
    }

    static readonly Type[] none = Type.EmptyTypes;
    static readonly Type[] oneInt = { typeof(int) };

    /// <summary>The live ad facade, if the game has one.</summary>
    public static AdsManager Facade => IsAlive(AdsManager.Instance) ? AdsManager.Instance : null;

    static bool IsAlive(Object o) => Object.IsAlive(o);

    /// <summary>Whether an app-open advert is ready (the facade also starts loading one when none is).</summary>
    public static Func<AdsManager, bool> AppOpenReady = DefaultAppOpenReady;
    /// <summary>Shows the app-open advert when it is ready and allowed.</summary>
    public static Action<AdsManager> ShowAdIfReady = DefaultShowAdIfReady;

    static AdBridge() => StaticResets.Register(() => { AppOpenReady = DefaultAppOpenReady; ShowAdIfReady = DefaultShowAdIfReady; });

    static bool DefaultAppOpenReady(AdsManager facade) => Call(facade, nameof(AdsManager), "AppOpenReady", none) is true;
    static void DefaultShowAdIfReady(AdsManager facade) => Call(facade, nameof(AdsManager), "ShowAdIfReady", none);

    /// <summary>The mediation SDK's test screen.</summary>
    public static void ShowDebugger() => Call(Facade, nameof(AdsManager), "ShowDebugger", none);

    /// <summary>Tells the facade a full-screen dialog is up, so the return to the game shows no app-open advert.</summary>
    public static void MarkFullScreenShown()
    {
        var t = FindType(nameof(AdsManager));
        var f = t?.GetField("isInterstialAdPresent", BindingFlags.Public | BindingFlags.Static);
        if (f != null && f.FieldType == typeof(bool)) { f.SetValue(null, true); return; }
        var p = t?.GetProperty("isInterstialAdPresent", BindingFlags.Public | BindingFlags.Static);
        if (p != null && p.CanWrite && p.PropertyType == typeof(bool)) p.SetValue(null, true);
    }

    /// <summary>The rewarded-advert entry point: shows an advert for the reward already written into the reward context.</summary>
    public static void ShowRewardedAd(string placement)
    {
        var entry = RewardedAdsController.Instance;
        if (IsAlive(entry)) entry.ShowRewardedAd(placement);
    }

    /// <summary>
    /// A reward button's press: the reward button component on <paramref name="button"/> (added on first
    /// use) requests reward kind <paramref name="kind"/>; without that component the kind is written into
    /// the reward context and the entry point asked directly with <paramref name="placement"/>.
    /// </summary>
    public static void RewardButton(GameObject button, int kind, string placement)
    {
        var panelType = FindType("RewardPanel");
        if (panelType != null && button != null && Member("RewardPanel", "RewardedAd", oneInt) is MethodInfo)
        {
            var panel = button.GetComponent(panelType);
            if (panel == null)
            {
                panel = button.AddComponent(panelType);
                panelType.GetField("placement")?.SetValue(panel, placement ?? "");
            }
            Call(panel, "RewardPanel", "RewardedAd", oneInt, kind);
            return;
        }
        Data_Vek.AdType = kind;
        ShowRewardedAd(placement ?? "");
    }
}
