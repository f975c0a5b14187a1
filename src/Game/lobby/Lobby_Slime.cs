using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>
/// A slime wandering across the lobby's cave. A tap on it knocks a few coins out of it (they fall
/// to the floor and are counted as gold picked up in the lobby); the third tap sends it off with a
/// last shower of coins and, once per visit, a crystal, and a new one wanders in a little later.
/// </summary>
public sealed class Lobby_Slime : Behaviour
{
    public Transform Body;
    public Animator animator;
    public int Seed = 1;
    /// <summary>Taps a slime takes before it is gone.</summary>
    public int Taps = 3;
    /// <summary>Coins knocked out by a tap, and by the last one.</summary>
    public int Coins_Per_Tap = 2, Coins_At_End = 5;
    /// <summary>Seconds until a new slime comes in after one has gone.</summary>
    public float Respawn = 6f;
    public float Speed = 0.6f;
    /// <summary>How near a tap (in world units) must land to the slime's middle.</summary>
    public float Reach = 0.5f;

    /// <summary>At most this many crystals come out of the lobby's slimes in one visit.</summary>
    public const int Crystals_Per_Visit = 1;
    static int crystalsGiven;
    static Scene crystalScene;

    // The part of the cave floor between the lobby's two cards.
    const float Left = -2.3f, Right = 2.3f, Bottom = -1.5f, Top = 0.4f;

    Vector3 goal;
    float rest, gone, hurt;
    int taps;
    System.Random rng;

    /// <summary>Where slime <paramref name="i"/> stands when the lobby opens.</summary>
    public static Vector3 Home(int i) => new(-2.2f + 1.1f * i, i % 2 == 0 ? -1.2f : 0.2f, 0);

    protected override void Awake()
    {
        rng = new System.Random(Seed);
        Place(transform.position);
        goal = transform.position;
        rest = 0.5f + (float)rng.NextDouble() * 2f;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (gone > 0)
        {
            gone -= dt;
            if (gone <= 0) Come_Back();
            return;
        }
        if (hurt > 0) { hurt -= dt; }
        else Walk(dt);
        if (Input.GetMouseButtonDown(0) && !UIInput.PressTakenByUI && !UIInput.IsPointerOverUI) Check_Tap();
    }

    void Walk(float dt)
    {
        var here = transform.position;
        if (rest > 0)
        {
            rest -= dt;
            if (rest <= 0) goal = new Vector3(Range(Left, Right), Range(Bottom, Top), 0);
            return;
        }
        var d = goal - here;
        d.Z = 0;
        float len = d.Length();
        if (len < 0.05f) { rest = 1f + (float)rng.NextDouble() * 2.5f; return; }
        var step = d / len * MathF.Min(len, Speed * dt);
        Face(step.X);
        Place(here + step);
    }

    void Place(Vector3 p)
    {
        // Lower on the floor is nearer, drawn in front.
        p.Z = 0.5f * p.Y;
        transform.position = p;
    }

    void Face(float dx)
    {
        if (Body == null || MathF.Abs(dx) < 1e-4f) return;
        var s = Body.localScale;
        float k = MathF.Abs(s.X);
        Body.localScale = new Vector3(dx < 0 ? -k : k, s.Y, s.Z);
    }

    float Range(float a, float b) => a + (float)rng.NextDouble() * (b - a);

    void Check_Tap()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var p = cam.ScreenToWorldPoint(Input.mousePosition);
        var centre = transform.position + new Vector3(0, 0.3f, 0);
        float dx = p.X - centre.X, dy = p.Y - centre.Y;
        if (dx * dx + dy * dy > Reach * Reach) return;
        Tapped();
    }

    /// <summary>A tap on the slime: coins fly, and the last tap sends it away.</summary>
    public void Tapped()
    {
        if (gone > 0) return;
        taps++;
        bool last = taps >= Taps;
        var nd = Now_Data.me;
        SoundManager.me?.Attack_A();
        Drop(nd?.Coin, ref Now_Data.Coin_Number, last ? Coins_At_End : Coins_Per_Tap);
        if (last)
        {
            if (crystalScene != gameObject.Scene) { crystalScene = gameObject.Scene; crystalsGiven = 0; }
            if (crystalsGiven < Crystals_Per_Visit && rng.Next(3) == 0)
            {
                crystalsGiven++;
                Drop(nd?.Crystal, ref Now_Data.Crystal_Number, 1);
            }
            SoundManager.me?.Monster_Die_A();
            animator?.SetTrigger("Die");
            gone = Respawn;
            taps = 0;
            Invoke(nameof(Hide), 0.6f);
        }
        else
        {
            animator?.SetTrigger("Hurt");
            hurt = 0.4f;
        }
    }

    void Hide()
    {
        if (Body != null) Body.gameObject.SetActive(false);
        var shadow = transform.Find("Shadow");
        shadow?.gameObject.SetActive(false);
    }

    void Come_Back()
    {
        bool fromLeft = rng.Next(2) == 0;
        Place(new Vector3(fromLeft ? Left - 4f : Right + 4f, Range(Bottom, Top), 0));
        if (Body != null) Body.gameObject.SetActive(true);
        transform.Find("Shadow")?.gameObject.SetActive(true);
        goal = new Vector3(Range(Left, Right), Range(Bottom, Top), 0);
        rest = 0;
    }

    void Drop(GameObject[] pool, ref int index, int count)
    {
        var nd = Now_Data.me;
        if (nd == null || pool == null || pool.Length == 0) return;
        for (int i = 0; i < count; i++)
        {
            var go = nd.Make_OBJ(pool, ref index, transform.position + new Vector3(0, 0.4f, -0.2f));
            go?.GetComponent<Rigidbody2D>()?.AddForce(new Vector2(Range(-250f, 250f), Range(450f, 700f)));
        }
    }
}
