using Engine.Scenes;

/// <summary>Keeps the first instance across scene loads; a later copy destroys its own node.</summary>
public class SingletonTemplate : Component
{
    public static SingletonTemplate instance { get; private set; }

    protected override void Awake()
    {
        if (instance == null)
        {
            instance = this;
            World.DontDestroyOnLoad(Node);
        }
        else if (instance != this)
        {
            Node.Destroy();
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    internal static void ResetInstance() => instance = null;
}
