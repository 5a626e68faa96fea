using System.Collections;
using System.Numerics;
using EmberNest.Engine;

namespace EmberNest.Game.UI;

/// <summary>
/// A short message that rises 200 units at 400 units a second while it fades, rests a moment and is gone.
/// It always fades from opaque: the alpha of the colour it is given is ignored.
/// </summary>
public sealed class Toast : Component
{
    public const float riseSpeed = 400f;
    public const float riseHeight = 200f;
    public const float restSeconds = 0.2f;

    public UIText? textG;

    // Fetched at creation, so that the creator can set text and colour before the toast's first frame.
    protected override void Awake() => textG = GetComponent<UIText>();

    protected override void Start() => StartCoroutine(startShow());

    // Hidden with its panel, its rise has stopped for good: it would stand frozen when the panel shows again.
    protected override void OnDisable() => Destroy(gameObject);

    public void setText(string txt)
    {
        if (textG is not null) textG.text = txt;
    }

    public void setColor(Color c)
    {
        if (textG is not null) textG.color = c;
    }

    public IEnumerator startShow()
    {
        var start = textG?.anchoredPosition ?? Vector2.Zero;
        var y = start.Y;
        var alpha = 1f;
        var colour = textG?.color ?? Color.white;
        if (textG is not null) textG.color = colour.WithAlpha(alpha);
        // Starting on the frame's end keeps the rise to one step a frame: the toast starts before its first
        // frame, and a sequence resumed at the end of that same frame would step twice in it.
        yield return WaitForEndOfFrame.instance;
        while (y < start.Y + riseHeight)
        {
            y += Time.deltaTime * riseSpeed;
            alpha = Math.Max(alpha - Time.deltaTime, 0f);
            if (textG is not null)
            {
                textG.color = colour.WithAlpha(alpha);
                textG.anchoredPosition = new Vector2(start.X, y);
            }
            yield return WaitForEndOfFrame.instance;
        }
        yield return new WaitForSeconds(restSeconds);
        Destroy(gameObject);
    }
}
