namespace Whirlwind.Framework;

/// <summary>
/// A manager created on first touch of <see cref="Instance"/> and kept for the whole process.
/// Managers have an <c>Init</c> called once in the start-up order; their constructors must not lean on other managers.
/// </summary>
public abstract class Singleton<T> : ISingleton
    where T : class, new()
{
    private static T? _instance;

    // Several games can run one after another in one process (tests, the automation host); each starts with new managers.
    static Singleton() => Engine.App.EngineLoop.AddReset(static () => _instance = null);

    public static T Instance
    {
        get
        {
            _instance ??= new T();
            return _instance;
        }
    }
}
