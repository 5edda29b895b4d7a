namespace Pounce.Game.Art.Props;

/// <summary>
/// The haul's pieces: a wooden sledge on runners with its towbar, the harness on the lion's back, and the
/// rocks and fallen logs that lie in the way. Each faces +Z; the sledge's origin is the middle of its deck
/// on the ground.
/// </summary>
public static class HaulArt
{
    static readonly Color Wood = Color.Hex("8E5C33"), WoodDark = Color.Hex("5E3C22"), WoodLight = Color.Hex("B07A45"),
        Iron = Color.Hex("4A4F57"), Leather = Color.Hex("6B3A1E"), Brass = Color.Hex("D4A640"), Snow = Color.Hex("F2F6FC"),
        Stone = Color.Hex("8E969E"), StoneDark = Color.Hex("656C74"), Bark = Color.Hex("5A4030"), Cut = Color.Hex("C9A46E");

    /// <summary>The deck's size and height, and how far ahead of its middle the towbar's eye is.</summary>
    public const float DeckWidth = 1.8f, DeckLength = 4.6f, DeckHeight = 0.62f;

    /// <summary>The sledge with its towbar reaching <paramref name="barLength"/> ahead of the deck's middle.</summary>
    public static Mesh Sledge(float barLength) => EnvAssets.Get($"haul.sledge.{barLength:0.00}", () =>
    {
        var mb = new MeshBuilder();
        float hl = DeckLength * 0.5f;
        // Runners, their fronts curled up.
        mb.color = Iron;
        foreach (var x in new[] { -0.72f, 0.72f })
        {
            mb.AddBox(new Vector3(x, 0.06f, -0.15f), new Vector3(0.12f, 0.12f, DeckLength - 0.3f));
            mb.At(new Vector3(x, 0.24f, hl - 0.12f), Quat.Euler(-50f, 0f, 0f)); mb.AddBox(Vector3.Zero, new Vector3(0.12f, 0.12f, 0.55f));
            mb.ResetPlacement();
            for (int i = 0; i < 4; i++) mb.AddBox(new Vector3(x, 0.3f, -hl + 0.5f + i * 1.2f), new Vector3(0.1f, 0.4f, 0.1f));
        }
        // The deck of planks.
        for (int i = 0; i < 9; i++)
        {
            mb.color = i % 2 == 0 ? WoodLight : Wood;
            mb.AddBox(new Vector3(0f, DeckHeight - 0.06f, -hl + (i + 0.5f) * DeckLength / 9f), new Vector3(DeckWidth, 0.12f, DeckLength / 9f - 0.03f));
        }
        // Low rails with stakes along the sides.
        mb.color = WoodDark;
        foreach (var x in new[] { -DeckWidth * 0.5f, DeckWidth * 0.5f })
        {
            mb.AddBox(new Vector3(x, DeckHeight + 0.22f, 0f), new Vector3(0.08f, 0.08f, DeckLength));
            for (int i = 0; i < 5; i++) mb.AddBox(new Vector3(x, DeckHeight + 0.12f, -hl + 0.2f + i * (DeckLength - 0.4f) / 4f), new Vector3(0.1f, 0.3f, 0.1f));
        }
        mb.AddBox(new Vector3(0f, DeckHeight + 0.22f, -hl), new Vector3(DeckWidth, 0.08f, 0.08f));
        // The towbar: two arms meeting at the eye by the lion.
        mb.color = Wood;
        float eye = barLength;
        var a = new Vector3(-0.6f, DeckHeight - 0.1f, hl);
        var b = new Vector3(0.6f, DeckHeight - 0.1f, hl);
        var tip = new Vector3(0f, DeckHeight + 0.05f, eye - 0.15f);
        foreach (var from in new[] { a, b })
        {
            var mid = (from + tip) * 0.5f;
            var d = tip - from;
            float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
            float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Mathf.Rad2Deg;
            mb.At(mid, Quat.Euler(pitch, yaw, 0f)); mb.AddBox(Vector3.Zero, new Vector3(0.1f, 0.1f, d.Length()));
            mb.ResetPlacement();
        }
        mb.color = Brass;
        mb.AddCylinder(tip, 0.12f, 0.12f, 8);
        return mb.Build("Sledge");
    });

    /// <summary>The harness: a leather collar round the lion's chest, straps back to a brass ring on its rump.</summary>
    public static Mesh Harness(float length, float height) => EnvAssets.Get($"haul.harness.{length:0.00}.{height:0.00}", () =>
    {
        var mb = new MeshBuilder { color = Leather };
        float front = length * 0.28f, back = -length * 0.46f;
        // Straps along both flanks and across the back, set on the origin as the lion stands.
        foreach (var x in new[] { -0.3f, 0.3f })
            mb.AddBox(new Vector3(x, height * 0.62f, (front + back) * 0.5f), new Vector3(0.06f, 0.08f, front - back));
        mb.AddBox(new Vector3(0f, height * 0.9f, front), new Vector3(0.7f, 0.1f, 0.14f));
        mb.AddBox(new Vector3(0f, height * 0.86f, 0f), new Vector3(0.66f, 0.08f, 0.12f));
        mb.color = Brass;
        mb.AddCylinder(new Vector3(0f, height * 0.6f, back), 0.11f, 0.1f, 8, 2);
        return mb.Build("Harness");
    });

    /// <summary>A marker pole of a snow road: a dark stake with a bright band at the top, seen from afar.</summary>
    public static Mesh RoadPole => EnvAssets.Get("haul.pole", () =>
    {
        var mb = new MeshBuilder { color = WoodDark };
        mb.AddCylinder(new Vector3(0f, 0.8f, 0f), 0.06f, 1.6f, 6);
        mb.color = Color.Hex("F07A1E");
        mb.AddCylinder(new Vector3(0f, 1.45f, 0f), 0.08f, 0.3f, 6);
        return mb.Build("RoadPole");
    });

    /// <summary>A pile of snowy boulders about <paramref name="radius"/> across.</summary>
    public static Mesh Boulders(float radius, int environment) => EnvAssets.Get($"haul.boulders.{radius:0.0}.{environment}", () =>
    {
        var mb = new MeshBuilder();
        for (int i = 0; i < 4; i++)
        {
            float a = i * 2.1f, r = i == 0 ? 0f : radius * 0.5f;
            var c = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            float s = i == 0 ? radius * 0.62f : radius * (0.38f + 0.06f * i);
            mb.color = i % 2 == 0 ? Stone : StoneDark;
            mb.AddEllipsoid(c + new Vector3(0f, s * 0.7f, 0f), new Vector3(s, s * 0.85f, s * 0.95f), 7, 5);
            if (environment == 1) { mb.color = Snow; mb.AddEllipsoid(c + new Vector3(0f, s * 1.35f, 0f), new Vector3(s * 0.7f, s * 0.25f, s * 0.65f), 7, 3); }
        }
        return mb.Build("Boulders");
    });

    /// <summary>A fallen trunk <paramref name="length"/> long lying along X, its broken branches up.</summary>
    public static Mesh FallenLog(float length, int environment) => EnvAssets.Get($"haul.log.{length:0.0}.{environment}", () =>
    {
        var mb = new MeshBuilder { color = Bark };
        mb.AddCylinder(new Vector3(0f, 0.42f, 0f), 0.42f, length, 9, 0);
        mb.color = Cut;
        mb.AddCylinder(new Vector3(length * 0.5f + 0.01f, 0.42f, 0f), 0.36f, 0.04f, 9, 0);
        mb.AddCylinder(new Vector3(-length * 0.5f - 0.01f, 0.42f, 0f), 0.36f, 0.04f, 9, 0);
        mb.color = Bark;
        mb.At(new Vector3(length * 0.18f, 0.9f, 0f), Quat.Euler(0f, 0f, 25f)); mb.AddBox(Vector3.Zero, new Vector3(0.14f, 0.9f, 0.14f));
        mb.ResetPlacement();
        mb.At(new Vector3(-length * 0.22f, 0.85f, 0.1f), Quat.Euler(20f, 0f, -30f)); mb.AddBox(Vector3.Zero, new Vector3(0.12f, 0.8f, 0.12f));
        mb.ResetPlacement();
        if (environment == 1) { mb.color = Snow; mb.AddBox(new Vector3(0f, 0.86f, 0f), new Vector3(length * 0.85f, 0.08f, 0.5f)); }
        return mb.Build("FallenLog");
    });
}
