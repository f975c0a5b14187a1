using System.Collections;

namespace SlimeDepths.Engine.Tests;

/// <summary>The busy scene the benchmark also runs: per-frame updates, timed routines and repeating calls.</summary>
public static class BusyScene
{
    public sealed class Mover : Behaviour
    {
        public float phase, sum;
        public int ticks;
        protected internal override void OnEnable()
        {
            StartCoroutine(Pulse());
            StartCoroutine(EveryFrame());
            InvokeRepeating(nameof(Tick), 0.1f, 0.25f);
        }
        protected internal override void Update()
        {
            phase += Time.deltaTime;
            transform.localPosition = new System.Numerics.Vector3(MathF.Sin(phase), MathF.Cos(phase), 0);
        }
        protected internal override void LateUpdate() => sum += transform.position.X;
        public void Tick() => ticks++;
        IEnumerator Pulse() { while (true) { yield return Wait.Seconds(0.1f + (phase % 0.05f)); sum += 1; } }
        IEnumerator EveryFrame() { while (true) { yield return null; sum -= 0.5f; } }
    }

    public static void Build(Scene s, int count = 200)
    {
        var root = new GameObject("root");
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("mover" + i, i % 2 == 0 ? root.transform : null);
            go.AddComponent<Mover>().phase = i * 0.01f;
        }
    }
}
