namespace Whirlwind.UI;

/// <summary>The layer a window lives in; each has its panel under the UI root.</summary>
public enum WindowType
{
    Normal = 0,
    Modal = 1,
    Tips = 2,
    System = 3,
}
