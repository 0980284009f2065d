namespace Whirlwind.Engine.Ui;

/// <summary>A copy of a label's text drawn behind it.</summary>
public enum TextEffect
{
    None,

    /// <summary>One copy offset by the effect distance.</summary>
    Shadow,

    /// <summary>Four copies offset diagonally by the effect distance.</summary>
    Outline,
}
