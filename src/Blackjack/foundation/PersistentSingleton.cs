using Engine.Scenes;

namespace Blackjack.Foundation;

/// <summary>
/// Keeps the first live instance of <typeparamref name="T"/> in its world across scene loads; a later copy
/// destroys its own node and skips its start-up. Each world keeps its own instance.
/// </summary>
public abstract class PersistentSingleton<T> : Component
    where T : PersistentSingleton<T>
{
    /// <summary>The kept instance of the current world; none before one wakes or after it is destroyed.</summary>
    public static T? instance
    {
        get
        {
            var kept = WorldContext.Current.Find<Slot>()?.value;
            return kept == null || kept.IsDestroyed ? null : kept;
        }
    }

    /// <summary>This copy lost to an instance already kept and is going.</summary>
    protected bool isDuplicate { get; private set; }

    /// <summary>Whether a copy awakes while a kept instance lives.</summary>
    protected virtual bool KeepAcrossLoads => true;

    protected sealed override void Awake()
    {
        var slot = World.Context.Get<Slot>();
        if (slot.value != null && slot.value != this && !slot.value.IsDestroyed && slot.value.HasWorld)
        {
            isDuplicate = true;
            Node.Destroy();
            return;
        }

        slot.value = (T)this;
        if (KeepAcrossLoads)
        {
            World.DontDestroyOnLoad(Node);
        }

        AwakeInstance();
    }

    /// <summary>The kept instance's own start-up (a duplicate never runs it).</summary>
    protected virtual void AwakeInstance()
    {
    }

    protected sealed override void OnDestroy()
    {
        var slot = HasWorld ? World.Context.Find<Slot>() : WorldContext.Current.Find<Slot>();
        if (slot == null || slot.value != this)
        {
            return;
        }

        slot.value = null;
        DestroyInstance();
    }

    /// <summary>The kept instance is going.</summary>
    protected virtual void DestroyInstance()
    {
    }

    /// <summary>Forgets the current world's instance.</summary>
    internal static void ResetInstance() => WorldContext.Current.Set<Slot>(null);

    private sealed class Slot
    {
        public T? value;
    }
}
