using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Core;
using Inkline.Engine.Rendering;
using Inkline.Stage.Framing;

namespace Inkline.Stage.Hud;

/// <summary>
/// The pointer over the stage, drawn as a pen whose tip is the pointer: a pen where a stroke can
/// start (over a drawing area, in slow motion), a crossed-out grey pen where it cannot, so a press
/// that draws nothing is not silent. A refused press shakes the pen. Over the user interface, during the
/// look at the whole stage and once the stage is won the system's own cursor comes back.
/// </summary>
public sealed class PenCursor : Component
{
    public enum Look
    {
        Hidden,
        Accepted,
        Refused,
    }

    /// <summary>Real seconds a refused press shakes the pen.</summary>
    public const float ShakeSeconds = 0.3f;

    /// <summary>The view height the sprites are drawn for; a wider view draws them larger, so they keep their size on screen.</summary>
    private const float ReferenceViewHalfHeight = 6;

    public Sprite? acceptedSprite;

    public Sprite? refusedSprite;

    private SpriteRenderer? picture;
    private DrawTrack? drawing;
    private StageController? controller;
    private StageOverview? overview;
    private float shakeLeft;
    private Vector2? firstScreenPosition;
    private bool pointerMoved;

    public Look Current { get; private set; } = Look.Hidden;

    /// <summary>What the pen says at the pointer: a stroke starts there only over a drawing area in slow motion.</summary>
    public static Look LookAt(bool overWorld, bool canDraw, bool slowMotion) =>
        !overWorld ? Look.Hidden : canDraw && slowMotion ? Look.Accepted : Look.Refused;

    protected override void OnFirstFrame()
    {
        picture = GetComponent<SpriteRenderer>();
        drawing = Engine.Objects.FindObjectOfType<DrawTrack>();
        controller = Engine.Objects.FindObjectOfType<StageController>();
        overview = Engine.Objects.FindObjectOfType<StageOverview>();
    }

    protected override void OnAfterFrame()
    {
        var input = Engine.Input;

        // A pointer that has not moved since the stage began stands wherever the last scene left it (or in the corner): no pen there.
        firstScreenPosition ??= input.Pointer.ScreenPosition;
        pointerMoved |= input.Pointer.Held || input.Pointer.ScreenPosition != firstScreenPosition;
        var overWorld = pointerMoved && !input.PointerOverUi && !input.PointerCaptured && controller is { stageWon: false } && overview is not { IsShowing: true } && drawing != null;
        Current = LookAt(overWorld, overWorld && drawing!.canDraw(), SlowdownTrigger.insideSlowdown);
        input.SystemCursorVisible = Current == Look.Hidden;
        if (picture == null)
        {
            return;
        }

        picture.Enabled = Current != Look.Hidden;
        if (Current == Look.Hidden)
        {
            shakeLeft = 0;
            return;
        }

        picture.sprite = Current == Look.Accepted ? acceptedSprite : refusedSprite;
        if (Current == Look.Refused && input.Pointer.PressedThisFrame)
        {
            shakeLeft = ShakeSeconds;
        }

        shakeLeft = MathF.Max(0, shakeLeft - Engine.Time.RealDeltaTime);
        var scale = (Camera.Main(Engine)?.orthographicSize ?? ReferenceViewHalfHeight) / ReferenceViewHalfHeight;
        var shake = shakeLeft > 0 ? MathF.Sin(shakeLeft * 60) * 0.06f * scale * (shakeLeft / ShakeSeconds) : 0;
        var at = input.PointerWorldPosition;
        Transform.Position = new Vector3(at.X + shake, at.Y, 0);
        Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    protected override void OnDisabled() => Engine.Input.SystemCursorVisible = true;
}
