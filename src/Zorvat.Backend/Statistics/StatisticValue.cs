/*
 * Pairs a statistic's name with its value, for reads and updates.
 */
namespace Zorvat.Backend.Statistics;

public sealed record StatisticValue(string Name, long Value);
