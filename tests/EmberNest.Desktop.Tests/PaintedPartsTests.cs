/*
 * Checks that parts started while the static PaintedParts.holdBack is set stay unpainted until
 * StartHeld, which also clears the flag. The paint delegate sets an event, so the test can wait
 * for a painting done on another thread.
 */
using EmberNest.Desktop.Art.Figures;
using EmberNest.Desktop.Art.Painting;

namespace EmberNest.Desktop.Tests;

public class PaintedPartsTests
{
    [Fact]
    public void Parts_started_while_held_back_are_painted_only_once_the_hold_is_let_go()
    {
        using var painted = new ManualResetEventSlim();
        var parts = new PaintedParts("test.held", () =>
        {
            painted.Set();
            return [MippedPicture.From(new PaintCanvas(2, 2))];
        });
        PaintedParts.holdBack = true;
        try
        {
            parts.Start();
            // In line behind the first frame: no worker has them yet, and asking again changes nothing.
            parts.Start();
            Assert.False(parts.started);
            Assert.False(painted.IsSet);

            PaintedParts.StartHeld();
            Assert.False(PaintedParts.holdBack);
            Assert.True(parts.started);
            Assert.True(painted.Wait(TimeSpan.FromSeconds(10)));
        }
        finally
        {
            // The flag is static: an assertion failing before StartHeld would otherwise leave it
            // set for later tests.
            PaintedParts.holdBack = false;
        }
    }
}
