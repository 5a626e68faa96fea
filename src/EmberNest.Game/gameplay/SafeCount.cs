namespace EmberNest.Game.Gameplay;

/// <summary>
/// Coins and the special-ball stocks change only through here: a count stays between 0 and the largest value
/// a stored number can hold, so a rich player's reward never wraps round to a debt.
/// </summary>
public static class SafeCount
{
    public static int Add(int count, int change) => (int)Math.Clamp((long)count + change, 0, int.MaxValue);
}
