/*
 * Moves a piece under gravity until it settles on groundY, fades its material over the last second
 * and destroys its object once age reaches life.
 */
namespace Pounce.Game.Platform.Exploder;

/// <summary>One flying piece of an exploded prop: ballistic flight, a few bounces, then a fade.</summary>
public sealed class ExplodedPiece : Behaviour
{
    public Vector3 velocity, spin;
    public float groundY, life = 2.5f;
    public Material material;
    float age;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        age += dt;
        var t = transform;
        if (velocity.LengthSquared() > 1e-4f)
        {
            velocity += Physics.gravity * dt;
            var p = t.position + velocity * dt;
            float bottom = groundY + t.localScale.Y * 0.5f;
            if (p.Y < bottom)
            {
                p.Y = bottom;
                velocity = new Vector3(velocity.X * 0.5f, -velocity.Y * 0.3f, velocity.Z * 0.5f);
                spin *= 0.5f;
                // Only 0.3 of the falling speed comes back, so a landing slower than 2 units per
                // second stops the piece. Zero velocity then skips this whole block, gravity
                // included.
                if (MathF.Abs(velocity.Y) < 0.6f) velocity = Vector3.Zero;
            }
            t.position = p;
            t.rotation *= Quat.Euler(spin * dt);
        }
        // With life 2.5 the fade starts at age 1.5, and at age 2 alpha is 0.5.
        float fadeFrom = life - 1f;
        if (age > fadeFrom && material != null)
        {
            var c = material.color;
            c.a = Math.Clamp(1f - (age - fadeFrom), 0f, 1f);
            material.color = c;
        }
        if (age >= life) Destroy(gameObject);
    }
}
