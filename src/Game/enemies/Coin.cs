using System.Collections;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>
/// A dropped pickup: gold coin, gem, crystal, potion, mana potion or timed item, told apart by its
/// tag. It is thrown up by its dropper and falls; either hero collects it on contact, and the
/// floor's death ground collects coins and crystals that nobody caught (the rest are lost there).
/// Under the magnet everything but plain coins flies to <see cref="Target"/> for half a second.
/// </summary>
public partial class Coin : Behaviour
{
    public Transform Target;
    public int Gold = 1;
    public float y_position;
    public int Item_Number;
    public bool follow;
    public float speed;

    public const string Tag_Coin = "Coin";
    public const string Tag_Gem = "Jam";
    public const string Tag_Crystal = "Crystal";
    public const string Tag_Potion = "Potion";
    public const string Tag_ManaPotion = "M_Potion";
    public const string Tag_Item = "Item";
    public const string Tag_DieGround = "Die_Ground";

    protected override void OnEnable()
    {
        follow = false;
        var run = Now_Data.me;
        if (run != null && run.Magnetic && !CompareTag(Tag_Coin))
        {
            var col = GetComponent<Collider2D>();
            if (col != null) col.isTrigger = true;
            StartCoroutine(nameof(Follow_Player));
        }
    }

    IEnumerator Follow_Player()
    {
        yield return Wait.Seconds(0.1f + Rng.Range(0f, 0.2f));
        follow = true;
        yield return Wait.Seconds(0.5f);
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!follow) return;
        var target = Target != null ? Target : Player.me?.transform;
        if (target == null) return;
        // The step is not scaled by the frame time: the flight speeds up sharply.
        speed += Time.deltaTime;
        var from = transform.position;
        var to = target.position;
        var d = to - from;
        float length = d.Length();
        transform.position = length <= speed || length == 0f ? to : from + d / length * speed;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null) return;
        if (other.CompareTag("Player") || other.CompareTag("Magician"))
        {
            Collect();
            gameObject.SetActive(false);
        }
        if (other.CompareTag(Tag_DieGround))
        {
            if (CompareTag(Tag_Coin))
            {
                SoundManager.me?.GetCoin();
                Get_Gold();
            }
            else if (CompareTag(Tag_Crystal)) Get_crystal();
            gameObject.SetActive(false);
        }
    }

    /// <summary>What a hero's touch gives, by the pickup's tag.</summary>
    void Collect()
    {
        var pm = PlayManager.me;
        switch (tag)
        {
            case Tag_Coin:
                Get_Gold();
                SoundManager.me?.GetCoin();
                break;
            case Tag_Gem:
                SoundManager.me?.GetJam();
                Get_Gold();
                break;
            case Tag_Crystal:
                Get_crystal();
                break;
            case Tag_Potion:
                pm?.Potion_Get();
                break;
            case Tag_ManaPotion:
                Player.me?.ManaPotion_Get();
                break;
            case Tag_Item:
                SoundManager.me?.ItemGet();
                pm?.ItemGet(Item_Number);
                break;
        }
    }

    /// <summary>Credits this pickup's gold: to the lobby outside a run, capped in demo play.</summary>
    public void Get_Gold()
    {
        var pm = PlayManager.me;
        if (pm == null)
        {
            Lobby_Pickups.Coin(Gold);
            return;
        }
        if (pm.Demo)
        {
            var run = Now_Data.me;
            if (run != null && run.get_Coin >= run.Get_MaxCoin) return;
        }
        pm.CoinGet(Gold);
    }

    /// <summary>Credits one crystal: through the run controller's routine in a run, to the lobby otherwise.</summary>
    public void Get_crystal()
    {
        SoundManager.me?.GetCrystal();
        var pm = PlayManager.me;
        if (pm != null) pm.StartCoroutine(nameof(PlayManager.CrystalGet));
        else Lobby_Pickups.Crystal(1);
    }
}

/// <summary>
/// Where pickups collected in the lobby go. The lobby controller sets these to its own
/// <c>CoinGet</c> and <c>CrystalGet</c> when it is created and clears them when it goes; a pickup
/// collected with no lobby controller about is only logged.
/// </summary>
public static class Lobby_Pickups
{
    public static Action<int> CoinGet;
    public static Action<int> CrystalGet;

    internal static void Coin(int amount)
    {
        if (CoinGet != null) CoinGet(amount);
        else Log.Info("Coin: no lobby controller to take " + amount + " gold");
    }

    internal static void Crystal(int amount)
    {
        if (CrystalGet != null) CrystalGet(amount);
        else Log.Info("Coin: no lobby controller to take " + amount + " crystal");
    }
}
