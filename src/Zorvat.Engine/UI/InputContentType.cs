namespace Zorvat.Engine.UI;

public enum InputContentType
{
    /// <summary>Any printable characters.</summary>
    Standard,

    /// <summary>Digits, with one leading minus sign.</summary>
    IntegerNumber,
}
