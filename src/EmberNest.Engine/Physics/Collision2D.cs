namespace EmberNest.Engine;

public sealed class Collision2D
{
}
