/*
 * Works out which pairs began, kept on or stopped touching and calls the handlers on both sides.
 * During a step AddPair collects pairs in _pairs; RaiseEvents must follow once they are all in,
 * because a pair missing at that moment counts as ended. It lists the events, swaps the two
 * dictionaries, and only then passes each event to Deliver, which builds each side's view and lets
 * DeliverTo call the components.
 */
using System.Numerics;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Physics;

// Trigger and collision handlers come from the difference between this step's pairs and the last
// step's: new pairs enter, kept pairs stay, vanished pairs exit. A collider that was disabled,
// deactivated or destroyed simply is no longer found, so its pairs exit once in the next step, heard by
// whichever side still has live components.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The two dictionaries trade places each step, so their storage is reused rather than
    /// allocated again.
    /// </summary>
    private Dictionary<long, PairRecord> _pairs = new();
    private Dictionary<long, PairRecord> _previous = new();
    private readonly List<(PairEvent Kind, PairRecord Pair)> _events = new();

    private enum PairEvent
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>
    /// Holds the colliders and bodies as they were in the step, so an exit can still be delivered
    /// when the pair is no longer found.
    /// </summary>
    private struct PairRecord
    {
        public Collider A;
        public Collider B;
        public Rigidbody? BodyA;
        public Rigidbody? BodyB;
        public bool Trigger;
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 RelativeVelocity;
    }

    /// <summary>Pairs touching or overlapping in the last step.</summary>
    public int PairCount => _previous.Count;

    private void AddPair(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normal, Vector3 relative)
    {
        // The smaller id goes in the high half, so both orders give one key: ids 7 and 3 give (3
        // << 32) | 7. The uint cast keeps a negative id from spreading its sign over the high
        // half.
        var key = a.physId < b.physId ? ((long)a.physId << 32) | (uint)b.physId : ((long)b.physId << 32) | (uint)a.physId;
        // The first record of a pair in a step wins and later ones are dropped. A and B keep the
        // caller's order, not the key's, because the normal and velocity are relative to it.
        _pairs.TryAdd(key, new PairRecord
        {
            A = a,
            B = b,
            BodyA = a.AttachedBody,
            BodyB = b.AttachedBody,
            Trigger = trigger,
            Point = point,
            Normal = normal,
            RelativeVelocity = relative,
        });
    }

    private void RaiseEvents()
    {
        // Needed besides the clear at the end, which is skipped when a handler's exception is let
        // through.
        _events.Clear();
        foreach (var (key, before) in _previous)
        {
            // A pair that changed between trigger and collision exits as the old kind here and
            // enters as the new kind below.
            if (!_pairs.TryGetValue(key, out var now) || now.Trigger != before.Trigger)
            {
                _events.Add((PairEvent.Exit, before));
            }
        }
        foreach (var (key, now) in _pairs)
        {
            var kept = _previous.TryGetValue(key, out var before) && before.Trigger == now.Trigger;
            _events.Add((kept ? PairEvent.Stay : PairEvent.Enter, now));
        }
        (_previous, _pairs) = (_pairs, _previous);
        // After the swap this holds the older step. Emptying it before the handlers run leaves it
        // ready for the next step.
        _pairs.Clear();
        // Handlers may change anything, the pairs included; they see a list made before the first ran.
        for (var i = 0; i < _events.Count; i++)
        {
            var (kind, pair) = _events[i];
            Deliver(kind, pair, pair.A, pair.BodyA, pair.B, flip: false);
            Deliver(kind, pair, pair.B, pair.BodyB, pair.A, flip: true);
        }
        // Also drops the references to colliders and bodies, which the list would otherwise hold
        // until the next step.
        _events.Clear();
    }

    private void Deliver(PairEvent kind, in PairRecord pair, Collider self, Rigidbody? body, Collider other, bool flip)
    {
        // The stored normal and velocity are from A's side, so B gets them negated. Trigger
        // handlers receive only the other collider, so an empty collision is enough.
        var collision = pair.Trigger
            ? default
            : new Collision(self, other, pair.Point, flip ? -pair.Normal : pair.Normal, flip ? -pair.RelativeVelocity : pair.RelativeVelocity);
        DeliverTo(self.Owner, kind, pair.Trigger, other, collision);
        // A body on another object, such as a parent, hears of its collider's contacts too; the
        // owner check prevents telling the same object twice.
        if (body is not null && body.Owner != self.Owner)
        {
            DeliverTo(body.Owner, kind, pair.Trigger, other, collision);
        }
    }

    private void DeliverTo(SceneObject obj, PairEvent kind, bool trigger, Collider other, in Collision collision)
    {
        var components = obj.Components;
        // The index loop reads Count afresh each time, so a handler may add or remove components
        // without the exception an enumerator could throw.
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // Checked right before each call, because an earlier handler may have disabled this
            // component.
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }
            // The try is inside the loop so that one failing handler is logged and the rest still
            // run. With FailOnHandlerException set, the exception leaves RaiseEvents and the
            // remaining events are not delivered.
            try
            {
                switch (kind, trigger)
                {
                    case (PairEvent.Enter, true):
                        component.CallTriggerEnter(other);
                        break;
                    case (PairEvent.Stay, true):
                        component.CallTriggerStay(other);
                        break;
                    case (PairEvent.Exit, true):
                        component.CallTriggerExit(other);
                        break;
                    case (PairEvent.Enter, false):
                        component.CallCollisionEnter(collision);
                        break;
                    case (PairEvent.Stay, false):
                        component.CallCollisionStay(collision);
                        break;
                    // Only the exit of a collision is left for this case.
                    default:
                        component.CallCollisionExit(collision);
                        break;
                }
            }
            catch (Exception ex) when (!_engine.Options.FailOnHandlerException)
            {
                Log.Error($"{(trigger ? "trigger" : "collision")} {kind.ToString().ToLowerInvariant()} handler of {component} failed", ex);
            }
        }
    }
}
