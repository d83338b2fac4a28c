namespace Zorvat.Engine.Input;

/// <summary>The named buttons every <see cref="PlayerInput"/> answers.</summary>
public static class ButtonName
{
    /// <summary>Primary pointer button or either control key.</summary>
    public const string Fire1 = "Fire1";

    /// <summary>Secondary pointer button or either alt key.</summary>
    public const string Fire2 = "Fire2";

    /// <summary>Middle pointer button or the left shift key.</summary>
    public const string Fire3 = "Fire3";

    /// <summary>The space bar.</summary>
    public const string Jump = "Jump";
}
