namespace Whirlwind.Framework;

/// <summary>
/// A manager created on first touch of <see cref="Instance"/> and kept for the whole process.
/// Managers have an <c>Init</c> called once in the start-up order; their constructors must not lean on other managers.
/// </summary>
public abstract class Singleton<T> : ISingleton
    where T : class, new()
{
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = new T();
                OnReset(static () => _instance = null);
            }

            return _instance;
        }
    }
}
