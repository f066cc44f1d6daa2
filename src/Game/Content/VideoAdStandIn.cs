using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Wording;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Content;

/// <summary>
/// Stands in for the advertising service: a full-screen "video" with a countdown and a skip
/// control, on unscaled time because the game stands still while it plays. It reports finished
/// when it runs to its end and skipped when skipped; readiness and failure can be set.
/// </summary>
public sealed class VideoAdStandIn : Component, IAdsService
{
    public const float VideoSeconds = 5f;

    public Canvas overlay = null!;
    public Text countdown = null!;
    public Image progress = null!;

    /// <summary>Whether a video can be shown (tests and the command line may say no).</summary>
    public bool ready { get; set; } = true;

    /// <summary>When set, the next video fails to play.</summary>
    public bool failNext { get; set; }

    public bool isInitialized { get; private set; }
    public string gameId { get; private set; } = "";
    public bool isShowing => overlay.enabled;
    public float secondsLeft { get; private set; }

    private Action<ShowResult>? _pending;
    private ShowResult? _result;

    public void Initialize(string id)
    {
        isInitialized = true;
        gameId = id;
    }

    public bool IsReady(string placementId) => isInitialized && ready && !isShowing;

    public void Show(string placementId, Action<ShowResult> resultCallback)
    {
        _pending = resultCallback;
        if (!IsReady(placementId) || failNext)
        {
            failNext = false;
            _result = ShowResult.Failed;
            return;
        }
        secondsLeft = VideoSeconds;
        overlay.enabled = true;
        Draw();
    }

    /// <summary>The skip control.</summary>
    public void Skip()
    {
        if (!isShowing) return;
        overlay.enabled = false;
        _result = ShowResult.Skipped;
    }

    protected override void Update()
    {
        if (isShowing)
        {
            secondsLeft -= Time.unscaledDeltaTime;
            Draw();
            if (secondsLeft <= 0f)
            {
                overlay.enabled = false;
                _result = ShowResult.Finished;
            }
        }
        // Results arrive a frame after the video ends, as a service's callback would.
        if (_result is { } result && _pending is { } callback)
        {
            _result = null;
            _pending = null;
            callback(result);
        }
    }

    private void Draw()
    {
        countdown.text = Words.current.Fill(Phrase.RewardIn, (long)MathF.Max(0f, MathF.Ceiling(secondsLeft)));
        progress.fillAmount = 1f - secondsLeft / VideoSeconds;
    }

    /// <summary>Builds the overlay and the stand-in on it.</summary>
    public static VideoAdStandIn Create(Scene scene)
    {
        Canvas canvas = Ui.Canvas(scene, "VideoAd", 100);
        VideoAdStandIn ad = canvas.gameObject.AddComponent<VideoAdStandIn>();
        ad.overlay = canvas;
        canvas.gameObject.AddComponent<FocusGroup>();
        Transform root = canvas.transform;
        Ui.Dim(scene, root, Palette.UiDark.WithAlpha(0.97f));
        Ui.Picture(scene, root, "Reel", Sprites.IconVideo, Ui.Centre, new Vector2(0f, 260f), new Vector2(300f), Palette.UiGold);
        Ui.Label(scene, root, "Title", Phrase.VideoPlaying, Ui.Centre, new Vector2(0f, 20f), 64f, Palette.UiText).OneLine();
        ad.countdown = Ui.Label(scene, root, "Countdown", "", Ui.Centre, new Vector2(0f, -90f), 56f, Palette.UiGold);
        Ui.Panel(scene, root, "Track", Ui.Centre, new Vector2(0f, -200f), new Vector2(700f, 26f), Palette.UiPanel, 13f);
        ad.progress = Ui.Panel(scene, root, "Progress", Ui.Centre, new Vector2(0f, -200f), new Vector2(700f, 26f), Palette.UiGold, 13f);
        ad.progress.fillMethod = FillMethod.Horizontal;
        Ui.Button(scene, root, "Skip", Phrase.Skip, Sprites.IconClose, Ui.TopRight, new Vector2(-190f, -120f), new Vector2(280f, 110f),
            Palette.UiSecondary, ad.Skip);
        canvas.enabled = false;
        return ad;
    }
}
