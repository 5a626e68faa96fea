using System.Numerics;

namespace EmberNest.Engine;

/// <summary>One point where two colliders touch when their contact begins.</summary>
public readonly struct ContactPoint2D
{
    public ContactPoint2D(Vector2 point, Vector2 normal, Collider2D collider, Collider2D otherCollider, Vector2 relativeVelocity)
    {
        this.point = point;
        this.normal = normal;
        this.collider = collider;
        this.otherCollider = otherCollider;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>World position of the contact.</summary>
    public Vector2 point { get; }

    /// <summary>Unit normal pointing from <see cref="collider"/> (the other one) toward <see cref="otherCollider"/> (ours).</summary>
    public Vector2 normal { get; }

    /// <summary>The collider we touched.</summary>
    public Collider2D collider { get; }

    /// <summary>Our own collider.</summary>
    public Collider2D otherCollider { get; }

    public Vector2 relativeVelocity { get; }
}

/// <summary>
/// What a receiver of <see cref="Component.OnCollisionEnter2D"/> learns about a contact that began.
/// Seen from the receiving side: <see cref="collider"/> and <see cref="gameObject"/> are the other party,
/// <see cref="otherCollider"/> is the receiver's own collider.
/// </summary>
public sealed class Collision2D
{
    public Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 relativeVelocity, params ContactPoint2D[] contacts)
    {
        this.collider = collider;
        this.otherCollider = otherCollider;
        this.relativeVelocity = relativeVelocity;
        this.contacts = contacts;
        rigidbody = collider.attachedRigidbody;
        otherRigidbody = otherCollider.attachedRigidbody;
    }

    /// <summary>The other collider.</summary>
    public Collider2D collider { get; }

    /// <summary>The receiver's own collider.</summary>
    public Collider2D otherCollider { get; }

    /// <summary>The other collider's body when the contact began (null for a collider without one).</summary>
    public Rigidbody2D? rigidbody { get; }

    public Rigidbody2D? otherRigidbody { get; }

    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;

    /// <summary>Velocity of the other body relative to ours when the contact began.</summary>
    public Vector2 relativeVelocity { get; }

    public ContactPoint2D[] contacts { get; }
    public int contactCount => contacts.Length;

    public ContactPoint2D GetContact(int index) => contacts[index];

    public override string ToString() => $"{otherCollider.name} touched {collider.name}";
}
