namespace Zorvat.Engine.Navigation;

/// <summary>
/// The first blocked cell a straight segment enters: the fraction of the segment walked before it
/// (<see cref="T"/>), that cell, and the face normal pointing back towards the walker.
/// </summary>
internal readonly record struct GridTrace(float T, int CellX, int CellZ, int NormalX, int NormalZ);
