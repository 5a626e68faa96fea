/*
 * Holds the fixed wording of the cards that HouseCardService puts up and HouseCard draws. The
 * service starts at a random index into the list, takes the next entry at each showing and wraps
 * by the list's length, so with eleven entries index 10 is followed by 0. That remainder needs at
 * least one entry, as an empty list would make it divide by zero. Titles are drawn on one
 * unwrapped line, while bodies wrap at spaces, so a long title has to be shortened here.
 */
namespace EmberNest.Game.Ads;

/// <summary>One of the game's own cards shown between levels: a bit of dragon lore, a tip, or an idea for a level.</summary>
public sealed record HouseCardText(string kind, string title, string body)
{
    /// <summary>
    /// HouseCard.open upper-cases the kind for its label, so this one reads "DRAGON LORE" on the
    /// card; changing the capitals here changes nothing on screen.
    /// </summary>
    public const string lore = "Dragon lore";
    public const string tip = "Tip";
    /// <summary>
    /// The list below repeats lore, tip, level idea, and its last entry is a tip, so even the wrap
    /// back to the first lore card never shows one kind twice running.
    /// </summary>
    public const string levelIdea = "Level idea";

    /// <summary>Every card, in the order they take turns.</summary>
    public static readonly IReadOnlyList<HouseCardText> all = new HouseCardText[]
    {
        new(lore, "The first flame",
            "A young dragon's first flame is a tiny blue spark. It only turns gold on the day the little one flies home to its nest."),
        new(tip, "Off the wall",
            "Aim at a side wall and the ball bounces off it. The aim line shows the bounce, so you can reach balls hidden behind others."),
        new(levelIdea, "Two colours only",
            "Picture a wall of just two colours with one dragon at the very top: a puzzle about finding the one shot that brings it all down."),
        new(lore, "Why bubbles?",
            "When the mountain wind turns cold, baby dragons curl up inside bubbles to keep warm, and then forget how to get out. That is where you come in."),
        new(tip, "Cut the branch",
            "Pop the few balls a big cluster hangs from and the whole cluster falls. Falling balls score too, and a big drop earns a compliment."),
        new(levelIdea, "The dragon's face",
            "A grid shaped like a dragon's head, with two trapped baby dragons for eyes. Free both before the last move."),
        new(lore, "The big ones",
            "A dad dragon is far too big for one bubble, so he sleeps inside a whole ring of them. Every shot that lands turns the ring a little."),
        new(tip, "Swap it",
            "Tap the gun to swap the ball you are about to fire with the one waiting beside it. A wrong colour is only a tap away from the right one."),
        new(levelIdea, "Bank shots",
            "A narrow tunnel of balls that can only be reached off the walls, so that every good shot is a bounce."),
        new(lore, "Counting wings",
            "Every dragon you free joins the flock over the nest. The old dragons say you can count them on clear nights by the sparks they leave."),
        new(tip, "Save the specials",
            "A bomb clears the balls around where it lands, lightning clears two rows, and fire burns straight through the grid. Keep them for the hard spots."),
    };
}
