namespace Zorvat.Backend.Economy;

/// <summary>The result of an add or subtract: the balance after it and the change applied (negative for a subtraction).</summary>
public sealed record CurrencyChange(string Currency, long Balance, long Change, bool Replayed);
