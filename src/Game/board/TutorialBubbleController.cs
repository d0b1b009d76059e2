using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>The speech bubble of the tutorial, the mode introductions and the tile tooltip.</summary>
public sealed class TutorialBubbleController : Component
{
    public TextRenderer text = null!;

    public IEnumerator<Wait> CoDisplay(string message, Vector3 position)
    {
        // TODO: speech bubble (pop-in, layout)
        Node.Position = position;
        text.Text = message;
        yield break;
    }

    public IEnumerator<Wait> CoUpdateText(string message)
    {
        // TODO: speech bubble
        text.Text = message;
        yield break;
    }

    public IEnumerator<Wait> CoRemove()
    {
        // TODO: speech bubble (pop-out)
        yield return Wait.NextFrame;
        if (Engine.Pools["Game"].IsSpawned(Node)) Engine.Pools["Game"].Despawn(Node);
    }
}
