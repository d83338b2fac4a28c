namespace Zorvat.Engine.Input;

/// <summary>A named button: held while its pointer button or any of its keys is held.</summary>
internal sealed record ButtonBinding(PointerButton? Pointer, Key[] Keys);
