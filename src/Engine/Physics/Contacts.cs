using System.Numerics;
using System.Runtime.CompilerServices;

namespace SlimeDepths.Engine;

/// <summary>One touching pair. <see cref="a"/> has the lower collider id, so a pair has one key.</summary>
internal sealed class Contact
{
    public Collider2D? a, b;
    public long key;
    public bool trigger;
    /// <summary>The physics step that last found the pair touching.</summary>
    public int seen;
    /// <summary>Which sides were told the contact began: only they are told it ended.</summary>
    public bool toldA, toldB;
    public bool dead;
    /// <summary>Whether this is the pair's current contact, the one lookups find. A pair that turned
    /// from trigger to solid (or back) has a new current contact while the old one waits for its end.</summary>
    public bool current;
    /// <summary>From a towards b.</summary>
    public Vector2 normal, point;
    /// <summary>Velocity of b's body minus a's.</summary>
    public Vector2 relativeVelocity;
    /// <summary>Neighbours in a's and in b's list of contacts.</summary>
    public Contact? prevA, nextA, prevB, nextB;

    public Contact? Next(Collider2D side) => side == a ? nextA : nextB;
    void SetNext(Collider2D side, Contact? c) { if (side == a) nextA = c; else nextB = c; }
    void SetPrev(Collider2D side, Contact? c) { if (side == a) prevA = c; else prevB = c; }

    /// <summary>Puts this contact at the head of both colliders' lists (a and b are set).</summary>
    public void Link()
    {
        var x = a!; var y = b!;
        prevA = prevB = null;
        nextA = x.firstContact; x.firstContact = this; nextA?.SetPrev(x, this); x.linkedContacts++;
        nextB = y.firstContact; y.firstContact = this; nextB?.SetPrev(y, this); y.linkedContacts++;
    }

    public void Unlink()
    {
        Unlink(a!, prevA, nextA);
        Unlink(b!, prevB, nextB);
        prevA = nextA = prevB = nextB = null;
    }

    static void Unlink(Collider2D side, Contact? prev, Contact? next)
    {
        if (prev == null) side.firstContact = next; else prev.SetNext(side, next);
        next?.SetPrev(side, prev);
        side.linkedContacts--;
    }
}

/// <summary>
/// The contacts of the running world and their begin / stay / end messages. Contacts live in a
/// list (delivery order) and in both colliders' own lists (lookup: a pair is found by walking the
/// shorter of the two, a handful of contacts, which is cheaper than a hash table that every begin
/// and end would also have to update). Ended contacts go back to a pool, so steady play allocates
/// nothing. Ending a contact only marks it: the list is compacted after delivery, which keeps
/// delivery safe when a callback deactivates objects.
/// </summary>
internal sealed class ContactTable
{
    readonly List<Contact> list = new(256);
    readonly Stack<Contact> pool = new(256);
    readonly Stack<Collision2D> collisions = new(4);
    int deadCount;
    int currentCount;
    bool delivering;
    int ending;

    /// <summary>Touching pairs (a pair that just changed kind counts once).</summary>
    public int Count => currentCount;

    /// <summary>Makes contact records up front, so that <paramref name="contacts"/> can touch at
    /// once without the pool growing in the middle of play.</summary>
    public void Reserve(int contacts)
    {
        while (pool.Count + list.Count < contacts) pool.Push(new Contact());
        if (list.Capacity < contacts) list.Capacity = contacts;
        while (collisions.Count < 4) collisions.Push(new Collision2D());
    }

    /// <summary>Contacts begun, continued and ended so far (benchmarks read them).</summary>
    public long Begun, Stayed, Ended;

    public static long Key(Collider2D x, Collider2D y) =>
        x.id < y.id ? ((long)x.id << 32) | (uint)y.id : ((long)y.id << 32) | (uint)x.id;

    public bool IsTouching(Collider2D x, Collider2D y) => Find(x, y) != null;

    /// <summary>The pair's current contact, from the list of whichever side has fewer.</summary>
    static Contact? Find(Collider2D x, Collider2D y)
    {
        var side = x.linkedContacts <= y.linkedContacts ? x : y;
        long key = Key(x, y);
        for (var c = side.firstContact; c != null; c = c.Next(side))
            if (c.key == key && c.current) return c;
        return null;
    }

    public bool IsTouchingLayers(Collider2D c, int mask)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var k = list[i];
            if (k.dead) continue;
            if (k.a == c && (mask & (1 << k.b!.gameObject.layer)) != 0) return true;
            if (k.b == c && (mask & (1 << k.a!.gameObject.layer)) != 0) return true;
        }
        return false;
    }

    /// <summary>Records that the pair touches in this step; <paramref name="normal"/> points from x to y.</summary>
    public void Touch(Collider2D x, Collider2D y, bool trigger, int step, Vector2 normal, Vector2 point, Vector2 relVelYminusX)
    {
        if (x.id > y.id) { (x, y) = (y, x); normal = -normal; relVelYminusX = -relVelYminusX; }
        long key = ((long)x.id << 32) | (uint)y.id;
        var c = Find(x, y);
        if (c != null)
        {
            if (c.trigger == trigger)
            {
                c.seen = step; c.normal = normal; c.point = point; c.relativeVelocity = relVelYminusX;
                return;
            }
            // The pair turned from trigger to solid or back: the old kind ends (it is not seen this
            // step) and the new kind begins.
            c.current = false;
            currentCount--;
        }
        c = pool.Count > 0 ? pool.Pop() : new Contact();
        c.a = x; c.b = y; c.key = key; c.trigger = trigger; c.seen = step;
        c.toldA = c.toldB = false; c.dead = false; c.current = true;
        c.normal = normal; c.point = point; c.relativeVelocity = relVelYminusX;
        list.Add(c);
        currentCount++;
        c.Link();
    }

    /// <summary>A solid pair within the skin stays touching, when it touched in an earlier step and
    /// has not ended since; <paramref name="normal"/> points from x to y.</summary>
    public void KeepTouching(Collider2D x, Collider2D y, int step, Vector2 normal, Vector2 point, Vector2 relVelYminusX)
    {
        var c = Find(x, y);
        if (c == null || c.dead || c.trigger) return;
        if (x.id > y.id) { normal = -normal; relVelYminusX = -relVelYminusX; }
        c.seen = step; c.normal = normal; c.point = point; c.relativeVelocity = relVelYminusX;
    }

    /// <summary>Tells every contact's parties what happened this step: begin (first step), stay
    /// (every later step), end (the first step it was not found).</summary>
    public void Deliver(int step)
    {
        delivering = true;
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.dead) continue;
                if (c.seen != step) { End(c, tellA: true, tellB: true); continue; }
                if (!c.toldA && !c.toldB)
                {
                    Begun++;
                    c.toldA = true;
                    Tell(c, toA: true, Message.Enter);
                    if (c.dead) continue;
                    c.toldB = true;
                    Tell(c, toA: false, Message.Enter);
                }
                else
                {
                    Stayed++;
                    if (c.toldA) Tell(c, toA: true, Message.Stay);
                    if (!c.dead && c.toldB) Tell(c, toA: false, Message.Stay);
                }
            }
        }
        finally { delivering = false; }
        Compact();
    }

    /// <summary>Ends the collider's contacts now. Exits go to parties that are still active, so a
    /// deactivated object hears nothing while the other side does; a collider that was only
    /// disabled on an active object hears its exits too.</summary>
    public void EndContactsOf(Collider2D col)
    {
        ending++;
        try
        {
            // Ending only marks contacts, and they are unlinked only when compacted, so the list
            // stays put while exit messages deactivate more objects.
            for (var c = col.firstContact; c != null; c = c.Next(col))
                if (!c.dead) End(c, tellA: true, tellB: true);
        }
        finally { ending--; }
        if (!delivering) Compact();
    }

    /// <summary>Drops the contacts of a scene that is closing. Its objects are told nothing; a
    /// surviving party (an object kept across loads) is told the contact ended.</summary>
    public void DropScene(Scene scene)
    {
        // Held like EndContactsOf: an exit that deactivates a survivor must not compact the list
        // under this loop.
        ending++;
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.dead) continue;
                bool aGoes = c.a!.gameObject.Scene == scene, bGoes = c.b!.gameObject.Scene == scene;
                if (aGoes || bGoes) End(c, tellA: !aGoes, tellB: !bGoes);
            }
        }
        finally { ending--; }
        if (!delivering) Compact();
    }

    void End(Contact c, bool tellA, bool tellB)
    {
        c.dead = true;
        deadCount++;
        Ended++;
        if (c.current) { c.current = false; currentCount--; }
        if (tellA && c.toldA) Tell(c, toA: true, Message.Exit);
        if (tellB && c.toldB) Tell(c, toA: false, Message.Exit);
    }

    void Compact()
    {
        if (deadCount == 0 || ending > 0) return;
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c.dead)
            {
                c.Unlink();
                c.a = null; c.b = null; pool.Push(c);
                continue;
            }
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
        deadCount = 0;
    }

    enum Message { Enter, Stay, Exit }

    /// <summary>Tells one side: the behaviours on its collider's object and, when its body sits on
    /// an ancestor, those on the body's object too.</summary>
    void Tell(Contact c, bool toA, Message m)
    {
        var own = toA ? c.a : c.b;
        var other = toA ? c.b : c.a;
        var ownObject = own!.gameObject;
        var body = own.bodyElsewhere;
        if (c.trigger)
        {
            TellObject(ownObject!, ref own.listeners, 1 << (int)m, other, null, m);
            if (body != null) TellObject(body.gameObject, ref body.listeners, 1 << (int)m, other, null, m);
            return;
        }
        var col = collisions.Count > 0 ? collisions.Pop() : new Collision2D();
        try
        {
            col.collider = other;
            col.otherCollider = own;
            // The told side is pushed along the normal, away from the other.
            col.normal = toA ? -c.normal : c.normal;
            col.point = c.point;
            col.relativeVelocity = toA ? c.relativeVelocity : -c.relativeVelocity;
            col.contactCount = m == Message.Exit ? 0 : 1;
            TellObject(ownObject!, ref own.listeners, 8 << (int)m, other, col, m);
            if (body != null) TellObject(body.gameObject, ref body.listeners, 8 << (int)m, other, col, m);
        }
        finally { col.Clear(); collisions.Push(col); }
    }

    /// <summary>
    /// Every behaviour of a live object that listens for the message (<paramref name="bit"/> of its
    /// contact messages) hears it, enabled or not, as in the usual engines (a disabled behaviour can
    /// re-enable itself on contact), in the order of the object's components; telling stops as soon
    /// as the object goes inactive. Solid contacts pass <paramref name="col"/>, triggers null. The
    /// listeners are looked up in the object's cached list, so the components that hear nothing are
    /// not visited; a component added by a callback sends the rest of the walk through the list itself.
    /// </summary>
    static void TellObject(GameObject go, ref ContactListeners listeners, int bit, Collider2D? other, Collision2D? col, Message m)
    {
        var comps = go.components;
        int componentCount = comps.Count;
        int count = listeners.For(comps);
        for (int k = 0; k < count; k++)
        {
            // Rebuilt only when a component joins, and then the walk leaves the list below.
            int e = listeners[k];
            if ((e & bit) == 0) continue;
            if (!go.liveActive) return;
            int i = e >> 8;
            Call((Behaviour)comps[i], other, col, m);
            if (comps.Count != componentCount) { Walk(go, i + 1, bit, other, col, m); return; }
        }
    }

    static void Walk(GameObject go, int from, int bit, Collider2D? other, Collision2D? col, Message m)
    {
        var comps = go.components;
        for (int i = from; i < comps.Count && go.liveActive; i++)
            if ((comps[i].contactMessages & bit) != 0) Call((Behaviour)comps[i], other, col, m);
    }

    static void Call(Behaviour b, Collider2D? other, Collision2D? col, Message m)
    {
        if (!b.awoken) return;
        // The probe is asked first: this runs for every contact in every step.
        bool probe = AllocationProbe.IsOn;
        if (probe) AllocationProbe.Open();
        if (col == null)
        {
            try
            {
                if (m == Message.Enter) b.OnTriggerEnter2D(other!);
                else if (m == Message.Stay) b.OnTriggerStay2D(other!);
                else b.OnTriggerExit2D(other!);
            }
            catch (Exception e) { World.ReportException(e, $"{b.GetType().Name}.OnTrigger{m}2D"); }
            if (probe) AllocationProbe.Close(b, "trigger contact");
            return;
        }
        try
        {
            if (m == Message.Enter) b.OnCollisionEnter2D(col);
            else if (m == Message.Stay) b.OnCollisionStay2D(col);
            else b.OnCollisionExit2D(col);
        }
        catch (Exception e) { World.ReportException(e, $"{b.GetType().Name}.OnCollision{m}2D"); }
        if (probe) AllocationProbe.Close(b, "collision contact");
    }
}

/// <summary>
/// The components of one object that hear some contact message, as (index &lt;&lt; 8 | message bits),
/// kept with the collider or body whose object it is (the first few in place, so keeping them
/// costs no allocation). Components are only ever added to an object, so the list is right for as
/// long as the object's count of components is what it was built for.
/// </summary>
internal struct ContactListeners
{
    const int InPlace = 4;

    [InlineArray(InPlace)]
    struct Few { int first; }

    Few few;
    int[]? more;
    int count;
    /// <summary>The count of components the list was built for, plus one (0: never built).</summary>
    int builtFor;

    public readonly int this[int k] => k < InPlace ? few[k] : more![k - InPlace];

    /// <summary>Brings the list up to date with the object's components; returns how many listen.</summary>
    public int For(List<Component> comps)
    {
        if (comps.Count + 1 != builtFor) Build(comps);
        return count;
    }

    void Build(List<Component> comps)
    {
        count = 0;
        for (int i = 0; i < comps.Count; i++)
        {
            int bits = comps[i].contactMessages;
            if (bits == 0) continue;
            int e = (i << 8) | bits;
            if (count < InPlace) few[count] = e;
            else
            {
                if (more == null || more.Length < count - InPlace + 1) Array.Resize(ref more, Math.Max(4, 2 * (count - InPlace + 1)));
                more[count - InPlace] = e;
            }
            count++;
        }
        builtFor = comps.Count + 1;
    }
}
