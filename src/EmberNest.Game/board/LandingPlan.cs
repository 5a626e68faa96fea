using EmberNest.Engine;

namespace EmberNest.Game.Board;

/// <summary>
/// Where a shot will land, decided once as it is fired: the cell the ghost ball showed, the surface (a ball of the
/// grid, or a classic level's top marker) that the aim's trace saw the ball come to rest against, and the physics
/// step of the flight in which the trace met it. A ball that comes to rest against that surface, or in that step or
/// later, takes that cell, so the ghost and the landing are one decision.
/// </summary>
public sealed record LandingPlan(Box cell, Collider2D contact, int step);
