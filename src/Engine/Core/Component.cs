namespace SlimeDepths.Engine;

/// <summary>Anything attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    GameObject gameObject_ = null!;
    Transform transform_ = null!;

    /// <summary>This component when it is a behaviour, else null; set by the behaviour's constructor.
    /// Showing and hiding pooled objects asks every component which it is, and a field answers
    /// without a walk up the class hierarchy.</summary>
    internal Behaviour? asBehaviour;

    /// <summary>The object this component was added to; set by AddComponent before anything sees the component.</summary>
    public GameObject gameObject
    {
        get => gameObject_;
        internal set
        {
            gameObject_ = value;
            // The object's own transform is made before the object has it in its field.
            transform_ = this as Transform ?? value.transform;
        }
    }
    /// <summary>The contact messages this component listens to (behaviours take them from their
    /// type), so a contact is told past every other component without a type test.</summary>
    internal byte contactMessages;
    /// <summary>The object's transform, kept here: components read it all the time, and this
    /// spares going through the object each time.</summary>
    public Transform transform => transform_;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.tag == t;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Engine-side hooks for built-in components (colliders, animators, widgets) that must
    /// register with a system while their object is live; game behaviours use the moments instead.</summary>
    internal protected virtual void OnComponentEnabled() { }
    internal protected virtual void OnComponentDisabled() { }
    internal protected virtual void OnComponentDestroyed() { }

    /// <summary>True while this component takes part in the running scene.</summary>
    public virtual bool isActiveAndEnabled => gameObject.activeInHierarchy;

    public override string ToString() => $"{gameObject?.name} ({GetType().Name})";

    public static void Destroy(GameObject go) => go?.Destroy();
    public static void DontDestroyOnLoad(GameObject go) => go?.MarkPersistent();
}
