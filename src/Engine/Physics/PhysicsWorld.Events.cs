/*
 * Turns the overlaps and contacts of a physics step into zone and contact callbacks on components.
 * FindTriggerOverlaps fills the found sets from the trigger candidates and manifolds, so FindPairs
 * must have run before it in the same step. DispatchEvents compares them with the known sets, the
 * pairs the game has been told about, and sends Exit, Enter or Stay. A collider that leaves goes
 * through EndPairsOf, which only queues its exits for the next flush. Callbacks may remove
 * colliders, so the dispatch loops run over copies.
 */
using System.Numerics;
using System.Reflection;
using Brickyard.Engine.Physics.Solver;

namespace Brickyard.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private enum PairEvent { Enter, Stay, Exit }

    /// <summary>
    /// One object serves a pair for as long as it stays known, so an Exit can still name both
    /// colliders and carry the values from the last step that found the contact.
    /// </summary>
    private sealed class Pair
    {
        public Collider A = null!, B = null!;
        public SceneObject? BodyOwnerA, BodyOwnerB;
        public long Key;
        /// <summary>
        /// Filled for contacts only. RelativeVelocity is B's velocity minus A's at the contact
        /// point.
        /// </summary>
        public Vector3 Point, Normal, RelativeVelocity;
    }

    // Overlaps found by the last step, and the ones the game has been told about.
    private readonly Dictionary<long, Pair> foundTriggers = new();
    private readonly Dictionary<long, Pair> knownTriggers = new();
    private readonly Dictionary<long, Pair> foundContacts = new();
    private readonly Dictionary<long, Pair> knownContacts = new();
    private readonly List<(Pair pair, bool trigger)> pendingExits = new();
    private readonly List<Pair> scratch = new();

    /// <summary>
    /// A manifold is refreshed only when its pair is examined. If neither collider moved, an old
    /// one still holds; if one moved and the pair was not seen, it is stale. With stepIndex 9 and
    /// LastSeenStep 7, it counts only if neither MovedStep is 9.
    /// </summary>
    private bool IsCurrent(Manifold m) =>
        m.Count > 0 && (m.LastSeenStep == stepIndex || (m.A.MovedStep != stepIndex && m.B.MovedStep != stepIndex));

    private void FindTriggerOverlaps()
    {
        foundTriggers.Clear();
        // Overlaps between colliders that did not move stay as they were.
        foreach (var p in knownTriggers.Values)
            if (p.A.MovedStep != stepIndex && p.B.MovedStep != stepIndex) foundTriggers[p.Key] = p;
        foreach (var (a, b) in triggerCandidates)
        {
            var key = PairKey(a, b);
            // A pair can be listed twice, as FindPairs may meet it both in the sweep and in the
            // round for woken bodies.
            if (foundTriggers.ContainsKey(key)) continue;
            if (!Narrowphase.Collide(a.WorldShape, b.WorldShape, 0f, contactSet)) continue;
            bool overlap = false;
            for (int i = 0; i < contactSet.Count; i++) if (contactSet.Separations[i] <= 0) { overlap = true; break; }
            if (!overlap) continue;
            foundTriggers[key] = MakePair(knownTriggers, a, b, key);
        }
        foundContacts.Clear();
        foreach (var m in manifoldList)
        {
            if (!IsCurrent(m) || !m.IsTouching(TOUCH_SLOP)) continue;
            // Contacts nobody listens to are not tracked. If the first listener is added while two
            // bodies already touch, the pair is new to knownContacts and starts with Enter.
            if (((ReceiverHooks(m.A) | ReceiverHooks(m.B)) & Hooks.AnyContact) == 0) continue;
            // At least one side must be a rigid body that is not driven: a driver against a static
            // collider or another driver reports no contact.
            bool dynamicSide = (m.BodyA.Rigid != null && !m.BodyA.Driven) || (m.BodyB.Rigid != null && !m.BodyB.Driven);
            if (!dynamicSide) continue;
            var p = m.Points[0];
            // For a contact already known this is the same object that knownContacts holds, so the
            // writes below also set what a later Exit will send.
            var pair = MakePair(knownContacts, m.A, m.B, m.Key);
            pair.Point = p.Position;
            pair.Normal = m.Normal;
            pair.RelativeVelocity = m.BodyB.VelocityAt(p.Position - m.BodyB.Position) - m.BodyA.VelocityAt(p.Position - m.BodyA.Position);
            foundContacts[m.Key] = pair;
        }
    }

    /// <summary>Which event hooks the components that would hear about this collider have, refreshed once per step.</summary>
    private Hooks ReceiverHooks(Collider c)
    {
        if (c.HookStep == stepIndex) return (Hooks)c.HookMask;
        var h = Hooks.None;
        foreach (var comp in c.Owner.Components) h |= HooksOf(comp.GetType());
        var bodyOwner = c.BodyComponent?.Owner;
        // A collider may sit on a different object than its body, and then both objects hear the
        // event.
        if (bodyOwner != null && bodyOwner != c.Owner)
            foreach (var comp in bodyOwner.Components) h |= HooksOf(comp.GetType());
        c.HookMask = (int)h;
        c.HookStep = stepIndex;
        return h;
    }

    private static Pair MakePair(Dictionary<long, Pair> known, Collider a, Collider b, long key)
    {
        if (!known.TryGetValue(key, out var p)) p = new Pair { A = a, B = b, Key = key };
        p.BodyOwnerA = a.BodyComponent?.Owner;
        p.BodyOwnerB = b.BodyComponent?.Owner;
        return p;
    }

    /// <summary>A collider left the simulation: whatever the game was told it touches ends now.</summary>
    private void EndPairsOf(Collider c)
    {
        WakeTouching(c);
        EndPairsIn(knownTriggers, c, true);
        EndPairsIn(knownContacts, c, false);
        // A pair left in a found set but gone from the known one would look new to DispatchSet,
        // which sends new pairs as Enter.
        RemovePairsOf(foundTriggers, c);
        RemovePairsOf(foundContacts, c);
        // Runs backwards so that RemoveAt does not shift entries still to be visited. The
        // dictionary, the list and the solving set must drop a manifold together.
        for (int i = manifoldList.Count - 1; i >= 0; i--)
        {
            var m = manifoldList[i];
            if (m.A != c && m.B != c) continue;
            manifolds.Remove(m.Key);
            manifoldList.RemoveAt(i);
            solving.Remove(m);
        }
    }

    private void EndPairsIn(Dictionary<long, Pair> known, Collider c, bool trigger)
    {
        scratch.Clear();
        foreach (var p in known.Values) if (p.A == c || p.B == c) scratch.Add(p);
        foreach (var p in scratch)
        {
            known.Remove(p.Key);
            pendingExits.Add((p, trigger));
        }
    }

    private static void RemovePairsOf(Dictionary<long, Pair> found, Collider c)
    {
        List<long>? gone = null;
        foreach (var p in found.Values) if (p.A == c || p.B == c) (gone ??= new()).Add(p.Key);
        if (gone != null) foreach (var k in gone) found.Remove(k);
    }

    /// <summary>Sends the step's zone and contact events: exits of removed colliders, enters, stays, exits.</summary>
    private void DispatchEvents(float dt)
    {
        FlushPendingExits();
        DispatchSet(foundTriggers, knownTriggers, true);
        DispatchSet(foundContacts, knownContacts, false);
        FlushPendingExits();
    }

    private void FlushPendingExits()
    {
        // An Exit callback may remove another collider and so queue more exits. Each batch is
        // copied and the list cleared before sending, and the loop goes on until nothing new was
        // queued.
        while (pendingExits.Count > 0)
        {
            var batch = pendingExits.ToArray();
            pendingExits.Clear();
            foreach (var (p, trigger) in batch) Send(p, PairEvent.Exit, trigger);
        }
    }

    private void DispatchSet(Dictionary<long, Pair> found, Dictionary<long, Pair> known, bool trigger)
    {
        if (found.Count == 0 && known.Count == 0) return;
        // Pair keys come from registration order, so sorting them makes the callback order reproducible.
        var ended = new List<Pair>();
        // Known but not found gives Exit, found but not known gives Enter, and both gives Stay.
        // The lists are copies because a callback can lead to EndPairsOf, which edits both
        // dictionaries.
        foreach (var p in known.Values) if (!found.ContainsKey(p.Key)) ended.Add(p);
        var current = found.Values.ToList();
        current.Sort((x, y) => x.Key.CompareTo(y.Key));
        ended.Sort((x, y) => x.Key.CompareTo(y.Key));

        foreach (var p in ended)
        {
            // Remove fails when an earlier callback took out a collider of this pair; EndPairsIn
            // has then already queued its Exit.
            if (!known.Remove(p.Key)) continue;
            Send(p, PairEvent.Exit, trigger);
        }
        foreach (var p in current)
        {
            // A callback earlier in this loop may have removed either collider.
            if (p.A.Physics != this || p.B.Physics != this) continue;
            if (known.ContainsKey(p.Key))
            {
                Send(p, PairEvent.Stay, trigger);
            }
            else
            {
                // Recorded before the callback: if the Enter handler removes the collider,
                // EndPairsIn finds the pair and queues the matching Exit.
                known[p.Key] = p;
                Send(p, PairEvent.Enter, trigger);
            }
        }
    }

    private void Send(Pair p, PairEvent kind, bool trigger)
    {
        if (trigger)
        {
            SendZone(p.A, p.BodyOwnerA, p.B, kind);
            SendZone(p.B, p.BodyOwnerB, p.A, kind);
        }
        else
        {
            // Each side gets its own velocity minus the other's. If A moves at 3 along an axis and
            // B stands still, RelativeVelocity is -3 there; A receives 3 and B receives -3.
            SendContact(p.A, p.BodyOwnerA, p.B, p.Point, -p.Normal, -p.RelativeVelocity, kind);
            SendContact(p.B, p.BodyOwnerB, p.A, p.Point, p.Normal, p.RelativeVelocity, kind);
        }
    }

    private void SendZone(Collider self, SceneObject? bodyOwner, Collider other, PairEvent kind)
    {
        var flag = kind switch { PairEvent.Enter => Hooks.ZoneEnter, PairEvent.Stay => Hooks.ZoneStay, _ => Hooks.ZoneExit };
        if (!Receivers(self, bodyOwner, flag)) return;
        // Iterates over a copy because receivers is one shared list that each Receivers call
        // clears and refills.
        foreach (var receiver in receivers.ToArray())
        {
            switch (kind)
            {
                case PairEvent.Enter: world.Guard(receiver, () => receiver.OnZoneEnter(other)); break;
                case PairEvent.Stay: world.Guard(receiver, () => receiver.OnZoneStay(other)); break;
                default: world.Guard(receiver, () => receiver.OnZoneExit(other)); break;
            }
        }
    }

    private void SendContact(Collider self, SceneObject? bodyOwner, Collider other, Vector3 point, Vector3 normal, Vector3 relVel, PairEvent kind)
    {
        var flag = kind switch { PairEvent.Enter => Hooks.ContactEnter, PairEvent.Stay => Hooks.ContactStay, _ => Hooks.ContactExit };
        if (!Receivers(self, bodyOwner, flag)) return;
        var c = new Contact(self, other, point, normal, relVel);
        foreach (var receiver in receivers.ToArray())
        {
            switch (kind)
            {
                case PairEvent.Enter: world.Guard(receiver, () => receiver.OnContactEnter(c)); break;
                case PairEvent.Stay: world.Guard(receiver, () => receiver.OnContactStay(c)); break;
                default: world.Guard(receiver, () => receiver.OnContactExit(c)); break;
            }
        }
    }

    private readonly List<Component> receivers = new();

    /// <summary>Collects the live components on the collider's object (and its body's object) that handle the event.</summary>
    private bool Receivers(Collider self, SceneObject? bodyOwner, Hooks flag)
    {
        receivers.Clear();
        var owner = self.Owner;
        if (owner == null) return false;
        Collect(owner, flag, receivers);
        if (bodyOwner != null && bodyOwner != owner) Collect(bodyOwner, flag, receivers);
        return receivers.Count > 0;
    }

    private static void Collect(SceneObject o, Hooks flag, List<Component> list)
    {
        // Disabled components are skipped here, yet ReceiverHooks counts them, so their contact
        // stays known. One enabled in the middle of a contact gets Stay next, without an Enter.
        foreach (var c in o.Components)
            if ((HooksOf(c.GetType()) & flag) != 0 && c.IsActiveAndEnabled) list.Add(c);
    }

    [Flags]
    private enum Hooks
    {
        /// <summary>
        /// Powers of two, so the masks of several components combine with OR: ZoneEnter and
        /// ContactStay give 1 + 16 = 17.
        /// </summary>
        None = 0, ZoneEnter = 1, ZoneStay = 2, ZoneExit = 4, ContactEnter = 8, ContactStay = 16, ContactExit = 32,
        AnyContact = ContactEnter | ContactStay | ContactExit,
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Hooks> hookCache = new();

    /// <summary>Which event hooks a component type overrides; the others are never called, so piles cost nothing.</summary>
    private static Hooks HooksOf(Type t)
    {
        if (hookCache.TryGetValue(t, out var cached)) return cached;
        {
            var h = Hooks.None;
            void Check(string name, Type arg, Hooks flag)
            {
                // GetMethod returns the most derived match, so a declaring type other than
                // Component means that t, or a class between the two, overrides the hook.
                var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, new[] { arg }, null);
                if (m != null && m.DeclaringType != typeof(Component)) h |= flag;
            }
            Check(nameof(Component.OnZoneEnter), typeof(Collider), Hooks.ZoneEnter);
            Check(nameof(Component.OnZoneStay), typeof(Collider), Hooks.ZoneStay);
            Check(nameof(Component.OnZoneExit), typeof(Collider), Hooks.ZoneExit);
            Check(nameof(Component.OnContactEnter), typeof(Contact), Hooks.ContactEnter);
            Check(nameof(Component.OnContactStay), typeof(Contact), Hooks.ContactStay);
            Check(nameof(Component.OnContactExit), typeof(Contact), Hooks.ContactExit);
            hookCache[t] = h;
            return h;
        }
    }
}
