using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.Tweening;
using Mahjong.Engine.UI;

namespace Mahjong;

public sealed partial class GameController
{
    /// <summary>The extent of a board with no tiles (2^31 as a float).</summary>
    private const float EmptyExtent = 2147483648.0f;

    /// <summary>Share of the screen width the board may use.</summary>
    public const float WidthShare = 0.9f;

    /// <summary>How far, in world units, the board may reach past the view before it counts as out of view.</summary>
    public const float ViewMargin = 0.75f;

    public const float MinCamMoveTime = 0.5f;
    public const float MaxCamMoveTime = 1.6f;

    // Below this share of the screen the panels leave no room for a board; frame as if a tenth were free.
    private const float MinScreenShare = 0.1f;

    /// <summary>Share (0..1) of the screen height the board may use, once computed.</summary>
    public float ScreenOffsetY => screenOffsetY;

    /// <summary>Vertical shift of the camera that centres the board in the band the panels leave free.</summary>
    public float CenterOffsetY => centerOffsetY;

    /// <summary>
    /// The band of the screen the header and footer leave free, computed once for the life of the
    /// controller from the safe area and the panels' heights (canvas units).
    /// </summary>
    private void CheckingOffset()
    {
        if (isCheckingOffset) return;
        // Lay the screen out first, so that the panels have their sizes even before the first frame.
        var canvas = gameCanvas as UICanvas ?? screenCanvas;
        canvas?.Layout();
        float canvasHeight = gameCanvas?.Rect.Height ?? screenCanvas?.Rect.Height ?? UICanvas.ReferenceHeight;
        if (canvasHeight <= 0f) canvasHeight = UICanvas.ReferenceHeight;
        float insetShare = screenCanvas?.SafeAreaMin.Y ?? (safeArea as SafeAreaElement)?.SafeMin.Y ?? 0f;
        float inset = insetShare * canvasHeight;
        float header = headerUI?.Rect.Height ?? 0f;
        float footer = footerUI?.Rect.Height ?? 0f;

        float total = canvasHeight + 2f * inset;
        float topBand = inset + header;
        float bottomBand = inset + footer;
        screenOffsetY = 1f - (2f * uiOffset + topBand + bottomBand) / total;
        if (!(screenOffsetY >= MinScreenShare))
        {
            DebugLog.LogError($"The header ({header}) and footer ({footer}) leave no room for the board on a canvas of {canvasHeight}");
            screenOffsetY = MinScreenShare;
        }
        centerOffsetY = (topBand - bottomBand) / total * cam.OrthographicSize;
        isCheckingOffset = true;
    }

    /// <summary>Frames the board's tiles; with <paramref name="hasAnim"/> the camera glides, otherwise it jumps.</summary>
    public void MoveCamera(bool hasAnim)
    {
        if (tileController == null) return;
        tileController.GetLimit(out float leftX, out float rightX, out float topY, out float bottomY);
        MoveCamera(hasAnim, leftX, rightX, topY, bottomY);
    }

    /// <summary>Frames an extent in world units inside the free band of the screen.</summary>
    public void MoveCamera(bool hasAnim, float leftX, float rightX, float topY, float bottomY)
    {
        CheckingOffset();
        if (hasAnim && (tileController == null || leftX == EmptyExtent || tileController.tiles.Count == 0)) return;
        // An empty (or broken) extent has nothing to frame.
        if (!(leftX <= rightX && bottomY <= topY)) return;

        var target = new Vector3((leftX + rightX) * 0.5f, (topY + bottomY) * 0.5f + centerOffsetY, cam.Position.Z);
        float aspect = cam.Aspect;
        float neededHeight = (topY - bottomY) / screenOffsetY;
        float neededWidth = (rightX - leftX) / aspect / WidthShare;
        float size = MathF.Max(minOrthoSize, MathF.Max(neededHeight, neededWidth) * 0.5f);

        float s = cam.OrthographicSize;
        var at = cam.Position;
        float halfWidth = s * WidthShare * aspect;
        float halfHeight = screenOffsetY * s;
        bool outOfView = at.X + halfWidth + ViewMargin < rightX
                         || at.Y + halfHeight + ViewMargin < topY
                         || at.Y - halfHeight - ViewMargin > bottomY
                         || at.X - halfWidth - ViewMargin > leftX;
        if (!outOfView && hasAnim)
        {
            // Small changes are not worth a camera move.
            if (MathF.Abs(s - size) < minOrthChange) return;
            if (MathF.Abs(neededHeight - preHeight) < minMovement * Config.NodeHeight
                && MathF.Abs(neededWidth - preWidth) < minMovement * Config.NodeWidth) return;
        }
        preHeight = neededHeight;
        preWidth = neededWidth;

        StopCamMovement();
        if (!hasAnim)
        {
            cam.Position = target;
            cam.OrthographicSize = size;
            return;
        }
        float duration = Math.Clamp((MathF.Abs(s - size) + Vector3.Distance(at, target)) * camSpeed, MinCamMoveTime,
            MaxCamMoveTime);
        cam.DoMove(target, duration).SetEase(camMoveCurve).SetRecyclable().Play();
        cam.DoOrthoSize(size, duration).SetEase(camMoveCurve).SetRecyclable().Play();
    }

    /// <summary>Stops both camera animations where they are.</summary>
    public void StopCamMovement() => TweenRunner.Current.Kill(cam);
}
