/*
 * Drives trigger overlaps through fixed physics steps and checks which enter, stay and exit
 * messages reach the two sides. A test builds its objects, usually with GateAndLion or Part, then
 * moves or alters them and steps the world, since overlaps are judged during a step. ContactProbe
 * components write what they hear into the static ContactProbe.Journal as "receiver event other",
 * and the assertions compare those lines or count them. Because the journal is shared by the
 * probes, a test that cares about one phase clears it first or filters it by receiver.
 */
namespace Pounce.Engine.Tests.PhysicsWorld;

public class TriggerTests : PhysicsTestBase
{
    /// <summary>A static trigger box "Gate" (2 m cube at the origin) with a probe, and a kinematic "Lion" whose ball collider is on a child "Jaw".</summary>
    (GameObject gate, GameObject lion, GameObject jaw) GateAndLion(Vector3 lionAt)
    {
        // Half the box is 1 m and the ball's radius is 0.5 m, so along an axis the pair overlaps
        // while the centres are less than 1.5 m apart.
        var gate = Box("Gate", Vector3.Zero, new Vector3(2f), trigger: true);
        gate.AddComponent<ContactProbe>();
        var lion = Make("Lion", lionAt);
        lion.AddComponent<Rigidbody>().isKinematic = true;
        lion.AddComponent<ContactProbe>();
        // Body and probe sit on the parent, the collider on the child. That separates the two
        // names: the gate's messages name the collider's object, "Jaw", while the lion hears them
        // through its rigid body.
        var jaw = Make("Jaw", lionAt, lion.transform);
        jaw.AddComponent<SphereCollider>().radius = 0.5f;
        return (gate, lion, jaw);
    }

    [Fact]
    public void EnterOnceThenStayEveryStepInsideThenExitOnceNamingTheOtherCollider()
    {
        var (gate, lion, _) = GateAndLion(new Vector3(-5.25f, 0f, 0f));
        // A disabled behaviour hears the messages too: the gate's journal lines come in twos.
        gate.AddComponent<ContactProbe>().enabled = false;
        // The ball is placed at x = -1.25 when i = 8 and at 1.25 when i = 13. The step at i = 14
        // puts it at 1.75, which brings the exit, and the remaining steps must stay silent.
        for (int i = 0; i < 22; i++)
        {
            lion.transform.position = new Vector3(-5.25f + 0.5f * i, 0f, 0f);
            host.Step(Dt);
        }
        // Ball radius 0.5 overlaps the 2 m box while |x| < 1.5: x = -1.25 ... 1.25, six steps.
        var lionSide = ContactProbe.Journal.Where(e => e.StartsWith("Lion ")).ToList();
        Assert.Equal(new[] { "Lion enter Gate" }.Concat(Enumerable.Repeat("Lion stay Gate", 5)).Append("Lion exit Gate"), lionSide);
        var gateSide = ContactProbe.Journal.Where(e => e.StartsWith("Gate ")).ToList();
        // Two probes on the gate double its lines: 2 enters, 5 × 2 = 10 stays and 2 exits. The
        // lion has one probe and gets half of that.
        Assert.Equal(new[] { "Gate enter Jaw", "Gate enter Jaw" }.Concat(Enumerable.Repeat("Gate stay Jaw", 10)).Concat(new[] { "Gate exit Jaw", "Gate exit Jaw" }), gateSide);
    }

    public static TheoryData<string, bool> Endings => new()
    {
        // how the overlap ends, and whether the lion's side still hears its exit
        { "moved apart", true },
        { "trigger disabled", true },
        { "lion collider disabled", true },
        { "lion deactivated", false },
        { "lion destroyed", false },
        { "lion rigid body destroyed", true },
        { "layers ignored", true },
    };

    [Theory, MemberData(nameof(Endings))]
    public void ExitIsSentOnceWhateverEndsTheOverlap(string how, bool lionHearsIt)
    {
        var (gate, lion, jaw) = GateAndLion(Vector3.Zero);
        Steps(3);
        Assert.Equal(1, ContactProbe.Count("Gate enter Jaw"));
        switch (how)
        {
            case "moved apart": lion.transform.position = new Vector3(1.8f, 0f, 0f); break;   // within one sweep
            case "trigger disabled": gate.GetComponent<BoxCollider>().enabled = false; break;
            case "lion collider disabled": jaw.GetComponent<SphereCollider>().enabled = false; break;
            case "lion deactivated": lion.SetActive(false); break;
            case "lion destroyed": Object.Destroy(lion); break;
            case "lion rigid body destroyed": Object.Destroy(lion.GetComponent<Rigidbody>()); break;
            // Both colliders stay on and overlapping here; the pair ends because layers 0 and 9 no
            // longer meet.
            case "layers ignored": jaw.layer = 9; Pounce.Engine.Physics.IgnoreLayerCollision(0, 9); break;
        }
        // Cleared after the change, not before it, so the exits counted below have to come from
        // the steps that follow. An exit sent from inside the change itself would be wiped and
        // fail the count.
        ContactProbe.Journal.Clear();
        Steps(5);   // a destroyed object goes at the end of the frame, after that frame's step
        Assert.DoesNotContain(ContactProbe.Journal, e => e.Contains(" enter "));
        // Stays before the exit are allowed, as a destroyed lion still overlaps for one more step.
        // If the exit is missing, IndexOf gives -1, Skip then passes the whole journal, and the
        // count on the next line fails.
        int exitAt = ContactProbe.Journal.IndexOf("Gate exit Jaw");
        Assert.DoesNotContain(ContactProbe.Journal.Skip(exitAt), e => e.Contains(" stay "));
        Assert.Equal(1, ContactProbe.Count("Gate exit Jaw"));
        Assert.Equal(lionHearsIt ? 1 : 0, ContactProbe.Count("Lion exit Gate"));
    }

    public static TheoryData<string, bool> Pairings => new()
    {
        // which pairs report, as the rule "a trigger on one side, a rigid body on one side" says
        { "static trigger, static solid", false },
        { "static trigger, kinematic solid", true },
        { "kinematic trigger, static solid", true },
        { "kinematic trigger, kinematic trigger", true },
        { "dynamic trigger, static solid", true },
        { "static solid, kinematic solid", false },
        { "two colliders of one rigid body", false },
    };

    [Theory, MemberData(nameof(Pairings))]
    public void TriggerPairsNeedATriggerAndARigidBody(string pairing, bool reported)
    {
        // "static trigger, static solid" splits into the kinds of A and B. The one-body case has
        // no comma, so it arrives whole in parts[0] and parts[1] must not be read.
        var parts = pairing.Split(", ");
        GameObject body;
        if (parts[0] == "two colliders of one rigid body")
        {
            body = Make("A", Vector3.Zero);
            body.AddComponent<Rigidbody>().isKinematic = true;
            body.AddComponent<ContactProbe>();
            body.AddComponent<BoxCollider>().isTrigger = true;
            // B gets no rigid body of its own, so its collider belongs to A's body through the
            // parent, and a body reports nothing against itself.
            Make("B", Vector3.Zero, body.transform).AddComponent<SphereCollider>();
        }
        else
        {
            body = Part("A", parts[0], new Vector3(0f, 0f, 0f));
            Part("B", parts[1], new Vector3(0.5f, 0f, 0f));
        }
        // A moves by its transform: a static collider that moves is still static to these rules.
        for (int i = 0; i < 3; i++) { body.transform.position += new Vector3(0f, 0.01f, 0f); host.Step(Dt); }
        // Only A's side is read, so in the rows that report, A must be able to hear the enter
        // whether it is the trigger or the one with the body.
        Assert.Equal(reported, ContactProbe.Journal.Contains("A enter B"));
        Assert.DoesNotContain(ContactProbe.Journal, e => e.Contains(" hit "));
    }

    static GameObject Part(string name, string kind, Vector3 at)
    {
        var go = Make(name, at);
        go.AddComponent<ContactProbe>();
        // The kind is read from both ends: its first word picks the body, its last word the
        // trigger flag. "static" matches neither prefix and so gets no Rigidbody at all.
        if (kind.StartsWith("kinematic")) go.AddComponent<Rigidbody>().isKinematic = true;
        // Without gravity the dynamic part doesn't fall away from its partner during the steps.
        if (kind.StartsWith("dynamic")) go.AddComponent<Rigidbody>().useGravity = false;
        go.AddComponent<BoxCollider>().isTrigger = kind.EndsWith("trigger");
        return go;
    }

    [Fact]
    public void TriggersTouchTheTerrainAndStaticShapesTouchNothing()
    {
        Ground(17, 32f, (x, z) => 2f);
        var paw = Make("Paw", new Vector3(8f, 2.2f, 8f));
        paw.AddComponent<Rigidbody>().isKinematic = true;
        paw.AddComponent<ContactProbe>();
        paw.AddComponent<SphereCollider>().isTrigger = true;        // radius 0.5 dips 0.3 into the ground
        // The box spans y = 1.5 to 2.5 across the ground at 2, so it is the missing rigid body,
        // not distance, that keeps it silent.
        var stone = Box("Stone", new Vector3(20f, 2f, 20f), Vector3.One, trigger: true);
        stone.AddComponent<ContactProbe>();                         // static: the ground is no partner for it
        Steps(3);
        Assert.Equal(1, ContactProbe.Count("Paw enter Ground"));
        Assert.Equal(2, ContactProbe.Count("Paw stay Ground"));
        Assert.DoesNotContain(ContactProbe.Journal, e => e.StartsWith("Stone"));

        // The ball's lowest point is now 2.5, half a metre above the ground. Two steps check that
        // the exit isn't repeated.
        paw.transform.position = new Vector3(8f, 3f, 8f);
        Steps(2);
        Assert.Equal(1, ContactProbe.Count("Paw exit Ground"));
    }

    [Fact]
    public void ATriggerSwitchedOnOverAResidentBodyEntersAndTurningItSolidEndsTheTriggerPair()
    {
        var (gate, lion, _) = GateAndLion(Vector3.Zero);
        var box = gate.GetComponent<BoxCollider>();
        box.enabled = false;
        Steps(2);
        Assert.Empty(ContactProbe.Journal);
        box.enabled = true;
        host.Step(Dt);
        // Compares the whole journal, so the order counts too: the trigger's side hears before the
        // body's side.
        Assert.Equal(new[] { "Gate enter Jaw", "Lion enter Gate" }, ContactProbe.Journal);
        box.isTrigger = false;   // a solid static box and a kinematic ball make no pair at all
        Steps(2);
        Assert.Equal(1, ContactProbe.Count("Lion exit Gate"));
        Assert.Equal(1, ContactProbe.Count("Gate exit Jaw"));
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheOtherReceiversStillHear()
    {
        var (gate, _, _) = GateAndLion(Vector3.Zero);
        var thrower = gate.AddComponent<Thrower>();
        // The thrower now stands between two probes on the gate. A count of 2 shows that receivers
        // added before and after it both got the message.
        gate.AddComponent<ContactProbe>();
        host.Step(Dt);
        Assert.Equal(2, ContactProbe.Count("Gate enter Jaw"));
        Assert.True(host.LogContains("OnTriggerEnter of Thrower on Gate"));
    }

    sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
