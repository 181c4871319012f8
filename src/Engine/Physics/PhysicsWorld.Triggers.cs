using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    enum TriggerKind { Enter, Stay, Exit }

    // A zone and a solid collider in it. The key orders pairs by zone id and then by the other's id, which is
    // the order a trigger update lists them in. OnStatic: the other was a shape of no body then. StaysHeard:
    // whether either side has a listener of its own stays, found when SceneObject.ComponentsAdded + 1 was
    // StaysSeen (0: never looked); only a component joining can turn that answer from no to yes.
    readonly record struct TriggerPair(Collider Trigger, Collider Other, long Key, bool OnStatic)
    {
        public int TriggerId => (int)(Key >> 32);
        public int StaysSeen { get; init; }
        public bool StaysHeard { get; init; }
    }

    static long ZonePairKey(int zone, int other) => ((long)zone << 32) | (uint)other;

    static readonly Comparison<TriggerPair> ByKey = static (a, b) => a.Key.CompareTo(b.Key);

    // An exit's pair is exitPairs[Index], an enter's or a stay's livePairs[Index]: neither list changes while
    // the events are sent (pairs ended meanwhile leave livePairs afterwards).
    readonly record struct TriggerEvent(TriggerKind Kind, int Index);

    // Room for a full field standing in the zones at once, so the first crowded moment of a race does not
    // grow these lists mid-frame.
    const int PairRoom = 512;

    readonly List<Collider> triggers = new();
    readonly List<IDynamicTreeProxy> triggerHits = new(PairRoom);
    // Both in key order: a zone's pairs lie side by side, and the two steps' lists are compared by walking them.
    List<TriggerPair> livePairs = new(PairRoom);
    List<TriggerPair> nextPairs = new(PairRoom);
    // Keys of the pairs ended while the events of this step are being sent: only then can a queued one be gone.
    readonly List<long> droppedWhileDispatching = new(64);
    // Pairs ended between trigger updates, whose exits go out with the next.
    readonly List<TriggerPair> pendingExits = new(64);
    readonly List<TriggerPair> exitPairs = new(PairRoom);
    readonly List<TriggerEvent> events = new(PairRoom);
    readonly List<Component> listenerScratch = new(16);
    readonly record struct Mover(Collider Collider, JBoundingBox Box);

    // Movers grouped by layer, layer L's at [moverStart[L], moverStart[L] + moverCount[L]). One array with room
    // for every collider: a pile of ragdolls, or a field jumping at once, can put any number on one layer,
    // and that room is made as colliders join, not mid-race. The bodies' shapes come in layer order, so only
    // a static shape that moved makes them grouped again, through the second array.
    Mover[] movers = new Mover[64];
    Mover[] moved = new Mover[64];
    int moverTotal;
    readonly int[] moverStart = new int[32];
    readonly int[] moverCount = new int[32];
    // What all the movers cover, whatever their layer, and the layers zones without a tag notice.
    JBoundingBox allMovers;
    bool anyMover;
    int zoneLayers;
    bool zoneFilterStale = true;
    // The bodies' shapes some zone could notice, by layer and then in the order of the bodies and their
    // shapes, each with the first zone tag its object carries (-1: none), its layer and whether zones without
    // a tag notice that layer. Listed again when a shape is bound or unbound, a layer or a tag changes, or the
    // zones do.
    readonly record struct Noticed(Collider Collider, int Tag, int Layer, bool ByLayer);
    readonly List<Noticed> noticeable = new(64);
    readonly List<Noticed> noticedByBody = new(64);
    bool moverListStale = true;
    int seenTagChanges;
    // Static shapes marked moved since the last trigger update (bodies' colliders are looked at anyway).
    Collider[] movedStatics = new Collider[64];
    int movedStaticCount;
    // Per zone, in the order of the zone list: its id, the layers it notices and the index of the tag it asks
    // for (-1: none), its bounds when last looked at, whether it has rested since as a static shape, and how
    // many live pairs it has. A resting zone is looked at from these alone until a mover comes near or a
    // partner needs a test, and one with no partners and no mover near is passed over at once.
    int[] zoneIds = new int[64];
    int[] zonePartners = new int[64];
    int[] zoneLayerMasks = new int[64];
    int[] zoneTags = new int[64];
    JBoundingBox[] zoneBoxes = new JBoundingBox[64];
    bool[] zoneRests = new bool[64];
    bool zonesIndexed;
    // A layer rule or ignored pair changed since the last trigger update (see PhysicsWorld.Queries).
    bool pairRulesChanged;
    // Nothing that decides a pair with a static shape has changed since the last update: no static solid moved
    // or was rebuilt, no layer, tag, zone filter, layer rule or ignored pair changed. Such a pair then overlaps
    // and is accepted as it was, and is kept without a look at either side.
    bool staticPairsHold;
    // What all the movers of a layer cover: a zone away from the pack skips the layer at once.
    readonly JBoundingBox[] moverBounds = new JBoundingBox[32];
    int moverLayers;
    // The tags zones ask for, each with this step's movers: a zone that notices one tag looks at those only.
    readonly List<string> moverTags = new(4);
    readonly List<List<Mover>> taggedMovers = new(4);
    bool triggersSorted = true;
    // Index of the coming trigger update; a collider stamped with it has moved or been rebuilt since the last.
    int triggerStep;
    bool dispatching;
    int dispatchIndex;

    void RoomForMovers()
    {
        if (moved.Length >= colliders.Count) return;
        int room = Math.Max(colliders.Count, 2 * moved.Length);
        Array.Resize(ref moved, room);
        Array.Resize(ref movers, room);
        Array.Resize(ref movedStatics, room);
        noticeable.EnsureCapacity(room);
        noticedByBody.EnsureCapacity(room);
        for (int t = 0; t < taggedMovers.Count; t++) taggedMovers[t].EnsureCapacity(room);
    }

    void AddTrigger(Collider c)
    {
        if (triggers.Contains(c)) return;
        triggers.Add(c);
        triggersSorted = false;
        zoneFilterStale = true;
    }

    void RemoveTrigger(Collider c)
    {
        if (!triggers.Remove(c)) return;
        c.ZoneIndex = -1;
        zoneFilterStale = true;
    }

    internal void OnZoneFilterChanged() => zoneFilterStale = true;

    // The layers zones without a tag notice, and the tags zones ask for: looked at again only when a zone
    // comes, goes or changes what it notices.
    void SumUpZoneFilters()
    {
        zoneFilterStale = false;
        moverListStale = true;
        zonesIndexed = false;
        zoneLayers = 0;
        moverTags.Clear();
        for (int i = 0; i < triggers.Count; i++)
        {
            if (triggers[i].TriggerTag is { } t) { if (!moverTags.Contains(t)) moverTags.Add(t); }
            else zoneLayers |= triggers[i].TriggerLayers;
        }
        while (taggedMovers.Count < moverTags.Count) taggedMovers.Add(new List<Mover>(colliders.Count));
    }

    void IndexZones()
    {
        int n = triggers.Count;
        if (zoneIds.Length < n)
        {
            int room = Math.Max(n, zoneIds.Length * 2);
            zoneIds = new int[room];
            zonePartners = new int[room];
            zoneLayerMasks = new int[room];
            zoneTags = new int[room];
            zoneBoxes = new JBoundingBox[room];
            zoneRests = new bool[room];
        }
        for (int i = 0; i < n; i++)
        {
            var z = triggers[i];
            z.ZoneIndex = i;
            zoneIds[i] = z.Id;
            zoneLayerMasks[i] = z.TriggerLayers;
            zoneTags[i] = z.TriggerTag is { } tag ? moverTags.IndexOf(tag) : -1;
            zoneRests[i] = false;
            zonePartners[i] = 0;
        }
        foreach (var p in livePairs)
            if ((uint)p.Trigger.ZoneIndex < (uint)n) zonePartners[p.Trigger.ZoneIndex]++;
        zonesIndexed = true;
    }

    // Ends every pair the collider is part of; the exits go out on the next fixed step. While events are being
    // sent the pairs only leave once they are all out.
    void DropPairs(Collider c)
    {
        for (int i = livePairs.Count - 1; i >= 0; i--)
        {
            var p = livePairs[i];
            if (p.Trigger != c && p.Other != c) continue;
            if (dispatching)
            {
                if (droppedWhileDispatching.Contains(p.Key)) continue;
                droppedWhileDispatching.Add(p.Key);
                if (EnterStillQueued(p.Key)) continue;
            }
            else RemoveLivePair(i);
            pendingExits.Add(p);
        }
    }

    void RemoveLivePair(int i)
    {
        int zone = livePairs[i].Trigger.ZoneIndex;
        livePairs.RemoveAt(i);
        if ((uint)zone < (uint)triggers.Count && zonePartners[zone] > 0) zonePartners[zone]--;
    }

    bool EnterStillQueued(long key)
    {
        for (int i = dispatchIndex + 1; i < events.Count; i++)
            if (events[i].Kind == TriggerKind.Enter && livePairs[events[i].Index].Key == key) return true;
        return false;
    }

    // The library only pairs shapes when a dynamic body is awake, so trigger overlaps are found by querying
    // the tree after the step: that sees static, kinematic and sleeping bodies alike.
    void UpdateTriggers()
    {
        if (!triggersSorted)
        {
            triggers.Sort(ById);
            triggersSorted = true;
        }
        bool rulesHeld = !pairRulesChanged && !moverListStale && !zoneFilterStale && SceneObject.TagChanges == seenTagChanges;
        pairRulesChanged = false;
        if (zoneFilterStale) SumUpZoneFilters();
        if (!zonesIndexed) IndexZones();
        nextPairs.Clear();
        staticPairsHold = GatherMovers() && rulesHeld;
        var live = CollectionsMarshal.AsSpan(livePairs);
        int liveCursor = 0;
        for (int i = 0; i < triggers.Count; i++)
        {
            bool rests = zoneRests[i];
            if (rests && zonePartners[i] == 0 && (!anyMover || JBoundingBox.Disjoint(zoneBoxes[i], allMovers))) continue;
            int id = zoneIds[i];
            while (liveCursor < live.Length && live[liveCursor].TriggerId < id) liveCursor++;
            int liveEnd = liveCursor;
            while (liveEnd < live.Length && live[liveEnd].TriggerId == id) liveEnd++;
            var trig = triggers[i];
            JBoundingBox box;
            bool trigStill;
            if (rests)
            {
                box = zoneBoxes[i];
                trigStill = true;
            }
            else
            {
                var ts = trig.Shape;
                if (ts == null) { zonePartners[i] = 0; continue; }
                box = ts.WorldBoundingBox;
                trigStill = IsStill(trig);
            }
            int first = nextPairs.Count;
            bool sort = trigStill ? KeepResting(i, trig, box, liveCursor, liveEnd) : QueryZone(i, trig, box);
            if (sort && nextPairs.Count - first > 1) CollectionsMarshal.AsSpan(nextPairs)[first..].Sort(ByKey);
            zonePartners[i] = nextPairs.Count - first;
            if (!rests)
            {
                zoneBoxes[i] = box;
                zoneRests[i] = trigStill && trig.StaticBody != null;
            }
        }
        ClearMovers();

        events.Clear();
        exitPairs.Clear();
        for (int i = 0; i < pendingExits.Count; i++) events.Add(new TriggerEvent(TriggerKind.Exit, i));
        exitPairs.AddRange(pendingExits);
        pendingExits.Clear();
        // Both lists are in key order: one walk each way tells new pairs from kept ones and finds the ended.
        int joined = SceneObject.ComponentsAdded + 1;
        for (int a = 0, b = 0; a < nextPairs.Count; a++)
        {
            var p = nextPairs[a];
            while (b < livePairs.Count && livePairs[b].Key < p.Key) b++;
            bool kept = b < livePairs.Count && livePairs[b].Key == p.Key;
            if (kept && p.StaysSeen != joined)
            {
                p = p with { StaysSeen = joined, StaysHeard = HearsStays(p.Trigger) || HearsStays(p.Other) };
                nextPairs[a] = p;
            }
            events.Add(new TriggerEvent(kept ? TriggerKind.Stay : TriggerKind.Enter, a));
        }
        for (int b = 0, a = 0; b < livePairs.Count; b++)
        {
            long key = livePairs[b].Key;
            while (a < nextPairs.Count && nextPairs[a].Key < key) a++;
            if (a < nextPairs.Count && nextPairs[a].Key == key) continue;
            events.Add(new TriggerEvent(TriggerKind.Exit, exitPairs.Count));
            exitPairs.Add(livePairs[b]);
        }

        (livePairs, nextPairs) = (nextPairs, livePairs);
        triggerStep++;
    }

    // A zone that has not moved keeps its partners from the last step, livePairs[from, end), and only has to
    // look at what moved: far fewer shapes than a query of the tree. Partners on static shapes are kept
    // untested while those pairs hold; a resting zone's own object is only read once a mover comes near.
    // Returns whether the pairs found need sorting.
    bool KeepResting(int zone, Collider trig, in JBoundingBox box, int from, int end)
    {
        int seen = zoneLayerMasks[zone];
        for (int j = from; j < end; j++)
        {
            var p = livePairs[j];
            if (p.OnStatic && staticPairsHold) { nextPairs.Add(p); continue; }
            var o = p.Other;
            if (!IsStill(o) || o.Shape == null || !Accepts(trig, seen, o)) continue;
            if (!JBoundingBox.Disjoint(box, o.Shape.WorldBoundingBox)) nextPairs.Add(p with { OnStatic = o.StaticBody != null });
        }
        int kept = nextPairs.Count;
        int tag = zoneTags[zone];
        if (tag >= 0)
        {
            var bucket = taggedMovers[tag];
            for (int m = 0; m < bucket.Count; m++) TestMover(trig, seen, box, bucket[m]);
        }
        else
        {
            for (int layers = seen & moverLayers; layers != 0; layers &= layers - 1)
            {
                int layer = BitOperations.TrailingZeroCount(layers);
                if (JBoundingBox.Disjoint(box, moverBounds[layer])) continue;
                for (int m = moverStart[layer], stop = m + moverCount[layer]; m < stop; m++) TestMover(trig, seen, box, movers[m]);
            }
        }
        return nextPairs.Count > kept;
    }

    // A zone that moved looks at everything its bounds touch.
    bool QueryZone(int zone, Collider trig, in JBoundingBox box)
    {
        int seen = zoneLayerMasks[zone];
        var ts = trig.Shape!;
        triggerHits.Clear();
        world.DynamicTree.Query(triggerHits, box);
        for (int h = 0; h < triggerHits.Count; h++)
        {
            if (triggerHits[h] is not IColliderShape cs) continue;
            var o = cs.Collider;
            if (o.Shape != triggerHits[h] || !Accepts(trig, seen, o) || !Overlaps(ts, o.Shape!)) continue;
            nextPairs.Add(new TriggerPair(trig, o, ZonePairKey(trig.Id, o.Id), o.StaticBody != null));
        }
        triggerHits.Clear();
        return true;
    }

    internal void MarkMoved(Collider c)
    {
        c.ChangedStep = triggerStep;
        int zone = c.ZoneIndex;
        if ((uint)zone < (uint)zoneRests.Length) zoneRests[zone] = false;
        if (c.StaticBody != null && c.ListedStep != triggerStep)
        {
            c.ListedStep = triggerStep;
            // Room for every collider; only colliders coming and going between two steps can need more.
            if (movedStaticCount == movedStatics.Length) Array.Resize(ref movedStatics, 2 * movedStatics.Length);
            movedStatics[movedStaticCount++] = c;
        }
    }

    void MarkMoved(Rigidbody rb)
    {
        foreach (var c in rb.Colliders) c.ChangedStep = triggerStep;
    }

    bool Accepts(Collider trig, int seen, Collider o)
    {
        if ((seen & (1 << (o.SceneObject.Layer & 31))) == 0) return false;
        if (o == trig || o.IsTrigger || !o.InWorld) return false;
        if (trig.TriggerTag != null && !o.SceneObject.CompareTag(trig.TriggerTag)) return false;
        if (o.SceneObject == trig.SceneObject) return false;
        if (o.BoundBody != null && o.BoundBody == trig.BoundBody) return false;
        return GetLayerCollision(trig.SceneObject.Layer, o.SceneObject.Layer) && !Ignored(trig, o);
    }

    void TestMover(Collider trig, int seen, in JBoundingBox box, in Mover mv)
    {
        if (JBoundingBox.Disjoint(box, mv.Box)) return;
        var o = mv.Collider;
        if (!Accepts(trig, seen, o) || !Overlaps(trig.Shape!, o.Shape!)) return;
        nextPairs.Add(new TriggerPair(trig, o, ZonePairKey(trig.Id, o.Id), o.StaticBody != null));
    }

    // Solid shapes that moved or woke this step, by layer and by the tags zones ask for, with their bounds
    // read once. Returns whether no static shape is among them.
    bool GatherMovers()
    {
        moverLayers = 0;
        anyMover = false;
        // A shape no zone can notice (its layer seen by no zone without a tag, and no tag a zone asks for)
        // is not a mover at all.
        int tags = SceneObject.TagChanges;
        if (tags != seenTagChanges) { seenTagChanges = tags; moverListStale = true; }
        if (moverListStale) ListNoticeable();
        Array.Clear(moverCount);
        int n = 0;
        for (int i = 0; i < noticeable.Count; i++)
        {
            var e = noticeable[i];
            AddMover(e.Collider, e.Tag, e.Layer, e.ByLayer, ref n);
        }
        int bodyMovers = n;
        for (int i = 0; i < movedStaticCount; i++)
        {
            var c = movedStatics[i];
            movedStatics[i] = null!;
            // Rebuilt onto a body since it was listed: the loop above has seen it.
            if (c.InWorld && c.StaticBody != null && Noticeable(c, out int tag, out int layer, out bool byLayer))
                AddMover(c, tag, layer, byLayer, ref n);
        }
        movedStaticCount = 0;
        moverTotal = n;
        if (n == bodyMovers) return true;
        RegroupMovers(n);
        return false;
    }

    // Static movers came after the bodies' shapes: each layer's movers side by side again, in the same order.
    void RegroupMovers(int n)
    {
        Array.Copy(movers, moved, n);
        for (int l = 0, start = 0; l < 32; l++)
        {
            moverStart[l] = start;
            start += moverCount[l];
        }
        for (int i = 0; i < n; i++) movers[moverStart[moved[i].Collider.SceneObject.Layer & 31]++] = moved[i];
        for (int l = 0; l < 32; l++) moverStart[l] -= moverCount[l];
        Array.Clear(moved, 0, n);
    }

    void ListNoticeable()
    {
        moverListStale = false;
        var byBody = noticedByBody;
        byBody.Clear();
        Array.Clear(moverCount);
        for (int i = 0; i < bodies.Count; i++)
        {
            var list = bodies[i].Colliders;
            for (int k = 0; k < list.Count; k++)
            {
                if (!Noticeable(list[k], out int tag, out int layer, out bool byLayer)) continue;
                byBody.Add(new Noticed(list[k], tag, layer, byLayer));
                moverCount[layer]++;
            }
        }
        // Sorted by layer, keeping the bodies' order within one.
        for (int l = 0, start = 0; l < 32; l++)
        {
            moverStart[l] = start;
            start += moverCount[l];
        }
        noticeable.Clear();
        for (int i = 0; i < byBody.Count; i++) noticeable.Add(default);
        for (int i = 0; i < byBody.Count; i++) noticeable[moverStart[byBody[i].Layer]++] = byBody[i];
        byBody.Clear();
    }

    bool Noticeable(Collider c, out int tag, out int layer, out bool byLayer)
    {
        tag = -1;
        var obj = c.SceneObject;
        layer = obj.Layer & 31;
        byLayer = (zoneLayers & (1 << layer)) != 0;
        if (c.Shape == null || c.IsTrigger) return false;
        for (int t = 0; t < moverTags.Count; t++)
            if (obj.CompareTag(moverTags[t])) { tag = t; break; }
        return tag >= 0 || byLayer;
    }

    void AddMover(Collider c, int tag, int layer, bool byLayer, ref int n)
    {
        if (IsStill(c)) return;
        var box = c.Shape!.WorldBoundingBox;
        allMovers = anyMover ? JBoundingBox.CreateMerged(allMovers, box) : box;
        anyMover = true;
        if (tag >= 0) taggedMovers[tag].Add(new Mover(c, box));
        if (!byLayer) return;
        if ((moverLayers & (1 << layer)) == 0)
        {
            moverBounds[layer] = box;
            moverStart[layer] = n;
        }
        else moverBounds[layer] = JBoundingBox.CreateMerged(moverBounds[layer], box);
        moverLayers |= 1 << layer;
        moverCount[layer]++;
        movers[n++] = new Mover(c, box);
    }

    void ClearMovers()
    {
        Array.Clear(movers, 0, moverTotal);
        moverTotal = 0;
        moverLayers = 0;
        for (int t = 0; t < moverTags.Count; t++) taggedMovers[t].Clear();
    }

    bool IsStill(Collider c)
    {
        if (c.ChangedStep == triggerStep) return false;
        if (c.StaticBody != null) return true;
        var b = c.BoundBody?.Body;
        return b != null && !b.IsActive;
    }

    static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        if (ZoneOverlap.Decide(a, b) is { } sure) return sure;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    void DispatchTriggerEvents()
    {
        dispatching = true;
        try
        {
            for (dispatchIndex = 0; dispatchIndex < events.Count; dispatchIndex++)
            {
                var e = events[dispatchIndex];
                var pair = e.Kind == TriggerKind.Exit ? exitPairs[e.Index] : livePairs[e.Index];
                // Most stays are a resting zone and the ground it stands on, with no one listening to either.
                if (e.Kind == TriggerKind.Stay && !StaysHeardNow(pair)) continue;
                // A callback earlier in this batch may have ended the pair (a pickup disabling its trigger).
                if (e.Kind != TriggerKind.Exit && droppedWhileDispatching.Count > 0 && droppedWhileDispatching.Contains(pair.Key)) continue;
                SendTrigger(pair.Trigger, e.Kind, pair.Other);
                SendTrigger(pair.Other, e.Kind, pair.Trigger);
            }
        }
        finally
        {
            dispatching = false;
            events.Clear();
            exitPairs.Clear();
            RemoveDropped();
        }
    }

    void RemoveDropped()
    {
        if (droppedWhileDispatching.Count == 0) return;
        for (int i = livePairs.Count - 1; i >= 0; i--)
            if (droppedWhileDispatching.Contains(livePairs[i].Key)) RemoveLivePair(i);
        droppedWhileDispatching.Clear();
    }

    void SendTrigger(Collider side, TriggerKind kind, Collider other)
    {
        var obj = side.SceneObject;
        // An object with no trigger listener at all (the ground, a racer's capsule) is searched again only
        // once its components change; so is one whose listeners all leave the stays to the empty default (a
        // fail area resting on the ground hears a stay on every step).
        if (side.ListenersSeen != obj.ComponentsVersion) LookForListeners(side);
        if (!side.HasTriggerListeners || (kind == TriggerKind.Stay && !side.HasStayListeners)) return;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        int start = listenerScratch.Count;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ITriggerListener && comps[i].Awoken && !comps[i].IsDestroyed) listenerScratch.Add(comps[i]);
        for (int i = start; i < listenerScratch.Count; i++)
        {
            var c = listenerScratch[i];
            if (c.IsDestroyed) continue;
            var l = (ITriggerListener)c;
            var trace = engine.AllocationTrace;
            long before = trace?.Begin() ?? 0;
            try
            {
                switch (kind)
                {
                    case TriggerKind.Enter: l.OnTriggerEnter(other); break;
                    case TriggerKind.Stay: l.OnTriggerStay(other); break;
                    default: l.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                engine.ReportException(c, "OnTrigger" + kind, ex);
                if (engine.RethrowExceptions) throw;
            }
            finally
            {
                trace?.End(before, kind == TriggerKind.Enter ? "OnTriggerEnter" : kind == TriggerKind.Stay ? "OnTriggerStay" : "OnTriggerExit", c);
            }
        }
        listenerScratch.RemoveRange(start, listenerScratch.Count - start);
    }

    // What the pair found when its stay was queued holds while no component has joined since (one that left
    // can only leave a side deaf, and sending to it then finds no one).
    static bool StaysHeardNow(in TriggerPair p) =>
        p.StaysSeen == SceneObject.ComponentsAdded + 1 ? p.StaysHeard : HearsStays(p.Trigger) || HearsStays(p.Other);

    static bool HearsStays(Collider side)
    {
        if (side.ListenersSeen != side.SceneObject.ComponentsVersion) LookForListeners(side);
        return side.HasStayListeners;
    }

    static void LookForListeners(Collider side)
    {
        var obj = side.SceneObject;
        var comps = obj.Components;
        bool any = false, stay = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ITriggerListener) continue;
            any = true;
            stay |= HearsStay(comps[i].GetType());
        }
        side.ListenersSeen = obj.ComponentsVersion;
        side.HasTriggerListeners = any;
        side.HasStayListeners = stay;
    }

    // Whether a listener type has an OnTriggerStay of its own, asked once per type (types are shared by
    // every world in the process). A collider's listener types are asked as it is built into the world, so
    // a race does not look them up mid-frame.
    static readonly ConcurrentDictionary<Type, bool> staysHeard = new();

    static bool HearsStay(Type type) => staysHeard.GetOrAdd(type, static t =>
    {
        var map = t.GetInterfaceMap(typeof(ITriggerListener));
        for (int i = 0; i < map.InterfaceMethods.Length; i++)
            if (map.InterfaceMethods[i].Name == nameof(ITriggerListener.OnTriggerStay))
                return map.TargetMethods[i].DeclaringType != typeof(ITriggerListener);
        return true;
    });

    static void AskListenerTypes(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ITriggerListener) HearsStay(comps[i].GetType());
    }

    // ---- solid contacts ----

    readonly record struct ContactEvent(Arbiter Arbiter, System.Numerics.Vector3 RelativeVelocity, long Order);

    // The library begins the contacts of one step in an order that changes from process to process.
    static readonly Comparison<ContactEvent> ByPair = static (a, b) => a.Order.CompareTo(b.Order);

    readonly List<ContactEvent> newContacts = new(64);
    readonly HashSet<Arbiter> seenArbiters = new(64);

    void OnBeginCollide(Arbiter a)
    {
        if (!seenArbiters.Add(a)) return;
        System.Numerics.Vector3 v1 = a.Body1.Velocity;
        System.Numerics.Vector3 v2 = a.Body2.Velocity;
        ref var key = ref a.Handle.Data.Key;
        long order = byShapeId.TryGetValue(key.Key1, out var c1) && byShapeId.TryGetValue(key.Key2, out var c2)
            ? PairKey(c1.Id, c2.Id) : long.MaxValue;
        newContacts.Add(new ContactEvent(a, v1 - v2, order));
    }

    void DispatchCollisions()
    {
        if (newContacts.Count > 1) newContacts.Sort(ByPair);
        for (int i = 0; i < newContacts.Count; i++)
        {
            var e = newContacts[i];
            var a = e.Arbiter;
            ref var data = ref a.Handle.Data;
            if (!byShapeId.TryGetValue(data.Key.Key1, out var c1) || !byShapeId.TryGetValue(data.Key.Key2, out var c2)) continue;
            if (BodyOf(c1) != a.Body1) (c1, c2) = (c2, c1);
            var rel = e.RelativeVelocity;
            System.Numerics.Vector3 point = a.Body1.Position;
            System.Numerics.Vector3 normal = System.Numerics.Vector3.UnitY;
            if ((data.UsageMask & ContactData.MaskContact0) != 0) { point += data.Contact0.RelativePosition1; normal = data.Contact0.Normal; }
            else if ((data.UsageMask & ContactData.MaskContact1) != 0) { point += data.Contact1.RelativePosition1; normal = data.Contact1.Normal; }
            else if ((data.UsageMask & ContactData.MaskContact2) != 0) { point += data.Contact2.RelativePosition1; normal = data.Contact2.Normal; }
            else if ((data.UsageMask & ContactData.MaskContact3) != 0) { point += data.Contact3.RelativePosition1; normal = data.Contact3.Normal; }
            // The library's normal points from body 1 towards body 2.
            SendCollision(OwnerObject(c1), new Collision { Collider = c2, Point = point, Normal = -normal, RelativeVelocity = rel });
            SendCollision(OwnerObject(c2), new Collision { Collider = c1, Point = point, Normal = normal, RelativeVelocity = -rel });
        }
        newContacts.Clear();
        seenArbiters.Clear();
    }

    static RigidBody? BodyOf(Collider c) => c.BoundBody?.Body ?? c.StaticBody;

    static SceneObject OwnerObject(Collider c) => c.BoundBody?.SceneObject ?? c.SceneObject;

    void SendCollision(SceneObject obj, Collision collision)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        int start = listenerScratch.Count;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ICollisionListener && comps[i].Awoken && !comps[i].IsDestroyed) listenerScratch.Add(comps[i]);
        for (int i = start; i < listenerScratch.Count; i++)
        {
            var c = listenerScratch[i];
            if (c.IsDestroyed) continue;
            var trace = engine.AllocationTrace;
            long before = trace?.Begin() ?? 0;
            try { ((ICollisionListener)c).OnCollisionEnter(collision); }
            catch (Exception ex)
            {
                engine.ReportException(c, "OnCollisionEnter", ex);
                if (engine.RethrowExceptions) throw;
            }
            finally { trace?.End(before, "OnCollisionEnter", c); }
        }
        listenerScratch.RemoveRange(start, listenerScratch.Count - start);
    }
}
