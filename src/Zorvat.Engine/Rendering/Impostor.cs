using Zorvat.Engine.Core;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// Marks a root object whose hierarchy is one model that may be drawn, when many models crowd the view
/// and it is not among the nearest, as a picture of itself taken from the side it is seen from. The
/// picture keeps the model's look but not its motion, so an object whose pose says much (a falling body)
/// turns this off. A tilted model is always drawn whole.
/// </summary>
public sealed class Impostor : Component
{
}
