using System.Globalization;
using System.Numerics;
using SlimeDepths.Engine;
using SlimeDepths.Engine.UI;

namespace SlimeDepths.Game;

/// <summary>
/// The running timed pickups under the party panel, each with the whole seconds it has left, so
/// the player sees how long the double damage or the shield still lasts. Reads the run
/// controller's pickup timers; a label is rewritten only when its second changes.
/// </summary>
public sealed class BuffTray : Behaviour
{
    /// <summary>The pickups with a lasting effect (3 and 6 are potions).</summary>
    public static readonly int[] Timed = { 0, 1, 2, 4, 5 };

    public GameObject[] Slots = Array.Empty<GameObject>();
    public UILabel[] Seconds = Array.Empty<UILabel>();
    /// <summary>Where the first running pickup sits and how far apart they are: running ones are packed from the left.</summary>
    public Vector3 First = new(34, -24, 0), Step = new(72, 0, 0);

    int[] shown = Array.Empty<int>();
    static readonly string[] Numbers = MakeNumbers(60);

    protected override void OnEnable()
    {
        if (shown.Length != Slots.Length) shown = new int[Slots.Length];
        for (int i = 0; i < shown.Length; i++) shown[i] = -1;
    }

    protected override void Update()
    {
        var pm = PlayManager.me;
        if (pm == null) return;
        int place = 0;
        for (int i = 0; i < Slots.Length && i < Timed.Length; i++)
        {
            int n = Timed[i];
            bool on = n < pm.Buff_Checker.Length && pm.Buff_Checker[n];
            var slot = Slots[i];
            if (slot == null) continue;
            if (slot.activeSelf != on) slot.SetActive(on);
            if (!on) { shown[i] = -1; continue; }
            var at = First + Step * place++;
            if (slot.transform.localPosition != at) slot.transform.localPosition = at;
            int s = (int)MathF.Ceiling(MathF.Max(0, pm.Buff_Time[n]));
            if (s == shown[i] || i >= Seconds.Length || Seconds[i] == null) continue;
            shown[i] = s;
            Seconds[i].text = s < Numbers.Length ? Numbers[s] : s.ToString(CultureInfo.InvariantCulture);
        }
    }

    static string[] MakeNumbers(int n)
    {
        var a = new string[n];
        for (int i = 0; i < n; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }
}
