using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>A platform's store for the crystal packs.</summary>
public interface IInAppStore
{
    /// <summary>Takes the payment for a product and answers with <paramref name="done"/> or
    /// <paramref name="failed"/>, on the main thread.</summary>
    void Purchase(string productId, int pack, Action done, Action failed);
}

/// <summary>
/// The game's door to the store. One purchase at a time: while one is open a second tap is
/// refused, and whatever the platform store does, the caller hears one answer per purchase.
/// Without a platform store (the desktop) <see cref="DesktopStore"/> asks the player to confirm,
/// and takes no money.
/// </summary>
public static class InAppStore
{
    /// <summary>The platform's store; null on the desktop.</summary>
    public static IInAppStore Platform;

    static int open;

    /// <summary>True while a purchase waits for its answer.</summary>
    public static bool Pending => open != 0;

    /// <summary>Starts a purchase of crystal pack <paramref name="pack"/>; false (and no answer)
    /// when another one is still open.</summary>
    public static bool Purchase(string productId, int pack, Action success, Action fail)
    {
        if (open != 0) return false;
        int ticket = open = NextTicket();
        void Answer(bool ok)
        {
            if (open != ticket) return;
            open = 0;
            Log.Info(ok ? "Store: " + productId + " bought" : "Store: " + productId + " not bought");
            (ok ? success : fail)?.Invoke();
        }
        var store = Platform ?? DesktopStore.Instance;
        store.Purchase(productId, pack, () => Answer(true), () => Answer(false));
        return true;
    }

    /// <summary>Forgets an open purchase without answering (its screen is gone).</summary>
    public static void Abandon() => open = 0;

    static int tickets;
    static int NextTicket() => ++tickets == 0 ? ++tickets : tickets;
}

/// <summary>The desktop's store: a confirmation dialog that says plainly that no money is taken.
/// Confirming is a successful purchase, cancelling a failed one, as a store would report them.</summary>
public sealed class DesktopStore : IInAppStore
{
    public static readonly DesktopStore Instance = new();

    public void Purchase(string productId, int pack, Action done, Action failed) => StoreConfirm.Show(pack, done, failed);
}
