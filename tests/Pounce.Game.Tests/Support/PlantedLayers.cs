// Two small "layers" the reference check is tried on: each kit type below names the upper layer's
// type in one of the ways code does, and the check must see every one of them.
namespace Pounce.Game.Tests.Support.Planted.Upper
{
    public class Hud { public static Hud Instance; public void Show() { } }
    public class HudBase { }
}

namespace Pounce.Game.Tests.Support.Planted.Kit
{
    using Pounce.Game.Tests.Support.Planted.Upper;

    public class ByField { public Hud hud; }
    public class ByCall { public void Run() => Hud.Instance?.Show(); }
    public class ByLambda { public Action Run() => static () => Hud.Instance?.Show(); }
    public class ByLocal { public object Run() { var list = new List<Hud>(); return list; } }
    public class ByBase : HudBase { }
    public class Clean { public int value; public void Run() => value++; }
}
