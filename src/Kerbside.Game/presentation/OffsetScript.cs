using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Scrolls its object's texture along V by game time, so every scrolling surface moves in step and all of them
/// halt while the game is paused. The offset grows without end; the texture's repeat wraps it. Each renderer
/// keeps its own offset, so others sharing the texture stay still.
/// </summary>
public sealed class OffsetScript : Component, ICreated, IFrame
{
    /// <summary>Texture lengths per second of game time.</summary>
    internal readonly float scrollSpeed = 0.5f;
    /// <summary>The renderer on this object, found when it is created.</summary>
    internal MeshRenderer? rend;

    public void Created() => rend = Object.Get<MeshRenderer>();

    public void Frame()
    {
        if (rend is null) return;
        rend.TextureOffset = new Vector2(0, (float)(Clock.GameTime * scrollSpeed));
    }
}
