using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;

namespace Tamo.Game.characters;

/// <summary>
/// On a character's root: its authored attachment points and its collider, from which it also gives a
/// centre when no centre point was authored. The colliders are taken once, at first activation.
/// </summary>
public sealed class CharacterHandler : Component
{
    public List<Handler> handlers = new();

    public Collider? commonCollider;

    public CapsuleCollider? capsuleCollider;

    /// <summary>
    /// The offset of the body's centre from the root: the capsule's authored centre, else the common
    /// collider's world bounds centre less the root's position, each times the root's x scale; zero
    /// while no collider has been taken.
    /// </summary>
    public Vector3 ColliderCenter
    {
        get
        {
            Vector3 offset;
            if (capsuleCollider is { IsAlive: true } capsule)
            {
                offset = capsule.Center;
            }
            else if (commonCollider is { IsAlive: true } common)
            {
                offset = common.Bounds.Center - Owner.Position;
            }
            else
            {
                return Vector3.Zero;
            }
            return offset * Owner.LocalScale.X;
        }
    }

    /// <summary>The world position of the <see cref="CharacterHandlerKind.Center"/> point, else the root plus <see cref="ColliderCenter"/>.</summary>
    public Vector3 CenterPosition =>
        GetHandlerTransform(CharacterHandlerKind.Center) is { } center ? center.Position : Owner.Position + ColliderCenter;

    /// <summary>The first point of that kind, or none.</summary>
    public Handler? GetHandler(CharacterHandlerKind kind) => handlers.Find(h => h.kind == kind);

    public SceneObject? GetHandlerTransform(CharacterHandlerKind kind) => GetHandler(kind)?.handler;

    /// <summary>Adds a point (authoring: the templates list their points when they are built).</summary>
    public CharacterHandler Add(CharacterHandlerKind kind, SceneObject point)
    {
        handlers.Add(new Handler(kind, point));
        return this;
    }

    protected override void OnCreate()
    {
        commonCollider = Owner.GetComponent<Collider>();
        capsuleCollider = Owner.GetComponent<CapsuleCollider>();
    }

    // The list is a fresh one in a copy, but its entries are the template's: give the copy its own,
    // pointing at the same places in its own body.
    protected override void OnCloned(Component original)
    {
        var from = original.Owner;
        handlers = handlers.Select(h => new Handler(h.kind, Counterpart(from, h.handler))).ToList();
    }

    private SceneObject? Counterpart(SceneObject originalRoot, SceneObject? point)
    {
        if (point is null || point == originalRoot)
        {
            return point is null ? null : Owner;
        }
        var path = new List<string>();
        for (var node = point; node is not null && node != originalRoot; node = node.Parent)
        {
            path.Add(node.Name);
            if (node.Parent is null)
            {
                return point;
            }
        }
        path.Reverse();
        return Owner.Find(string.Join('/', path)) ?? point;
    }

    /// <summary>One attachment point: its kind and the object inside the character's body that marks it.</summary>
    public sealed class Handler
    {
        public CharacterHandlerKind kind;

        public SceneObject? handler;

        public Handler()
        {
        }

        public Handler(CharacterHandlerKind kind, SceneObject? handler)
        {
            this.kind = kind;
            this.handler = handler;
        }
    }
}
