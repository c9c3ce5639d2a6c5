using System.Globalization;
using System.Numerics;
using Apiary.Engine;
using Apiary.Game;
using static Apiary.Engine.AnimationClip;
using static Apiary.Game.SceneKit;

namespace Apiary.Desktop.Hosting;

/// <summary>
/// The desktop's own ad service, standing where a phone has its ad network: the banner is a thin
/// strip at the bottom left of the window with the game's tips and painted promotions in turn,
/// and a rewarded video is a full-screen panel the player watches for <see cref="VideoSeconds"/>.
/// The reward is earned only when the video runs to its end; closing it early pays nothing.
/// Everything runs in the scene's frames on the main thread, drawn over the whole game.
/// </summary>
public sealed class HouseAdService : IAdService
{
    public static class Paths
    {
        public const string Layer = "HouseAds";
        public const string Banner = Layer + "/Banner";
        public const string BannerText = Banner + "/Text";
        public const string Video = Layer + "/Video";
        public const string VideoClose = Video + "/Close";
        public const string VideoCountdown = Video + "/Countdown";
    }

    /// <summary>The strip keeps left of the wood counter in the bottom right and below the shop's lane.</summary>
    public const float BannerWidth = 500, BannerHeight = 52, BannerMargin = 6;

    private readonly ILog _log;
    private readonly List<(float due, Action action)> _pending = new();
    private SceneObject? _layer;
    private float _now;
    private int _served;

    public HouseAdService(ILog log) => _log = log;

    /// <summary>The video on the screen now, if any.</summary>
    public HouseVideo? Showing { get; internal set; }

    /// <summary>
    /// The back key while a video is on the screen closes it, as its close button would (paying
    /// only a video watched to its end), and goes no further; answers whether it was taken.
    /// </summary>
    public bool TakeBackKey()
    {
        if (Showing is not HouseVideo video) return false;
        video.Close();
        return true;
    }

    /// <summary>How long a video runs before its reward is earned.</summary>
    public float VideoSeconds { get; set; } = 15f;
    /// <summary>How long a video takes to load.</summary>
    public float LoadSeconds { get; set; } = 1.5f;
    /// <summary>Seconds each tip or promotion stays on the banner.</summary>
    public float BannerTurnSeconds { get; set; } = 7f;
    /// <summary>While set, every video load fails (tests, and trying out the game without videos).</summary>
    public bool FailLoads { get; set; }

    public void Initialize(Action onComplete) => After(0, onComplete);

    public IBannerView CreateBanner(string adUnitId) => new HouseBanner(this);

    public void LoadRewarded(string adUnitId, string keyword, Action<IRewardedAd?, string?> onLoaded)
    {
        After(LoadSeconds, () =>
        {
            if (FailLoads) onLoaded(null, "no video is available right now");
            else onLoaded(new HouseVideo(this, ++_served), null);
        });
    }

    /// <summary>Runs an action on the main thread in a later frame.</summary>
    internal void After(float seconds, Action action)
    {
        Layer();
        _pending.Add((_now + seconds, action));
    }

    /// <summary>The service's own layer over the whole game, made again when the scene is new.</summary>
    /// <summary>The scene the service shows itself in; set by the host when it makes the scene.</summary>
    public Scene? Scene { get; set; }

    internal SceneObject? Layer()
    {
        var scene = Scene;
        if (scene == null) return null;
        if (_layer == null || _layer.IsDestroyed || _layer.Scene != scene)
        {
            _layer = new SceneObject(Paths.Layer, scene);
            _layer.RectTransform.Stretch(0, 0, 0, 0);
            _layer.AddComponent<Pump>().Service = this;
        }
        // Drawn last, over the game and its message box.
        _layer.SetAsLastSibling();
        return _layer;
    }

    private void Tick(float dt)
    {
        _now += dt;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].due > _now) continue;
            var action = _pending[i].action;
            _pending.RemoveAt(i--);
            try { action(); }
            catch (Exception e) { _log.Error("House ads: a report failed: " + e); }
        }
    }

    /// <summary>Moves the service's clock with the scene's frames.</summary>
    private sealed class Pump : Behaviour
    {
        public HouseAdService? Service;
        protected override void Update() => Service?.Tick(Time.DeltaTime);
    }

    // ---- the banner --------------------------------------------------------------------------------

    /// <summary>The game's own tips and promotions (with the farm's own pictures), shown in turn.</summary>
    public static readonly IReadOnlyList<(Sprite picture, string text)> BannerLines = new[]
    {
        (Art.AdTip, "꿀 방울을 누르면 바로 거둘 수 있어요"),
        (Art.Keeper[2], "새 코스튬으로 roz를 꾸며 보세요!"),
        (Art.AdTip, "나무를 쓸면 목재가 모여요"),
        (Art.IconGem, "보석 상점의 특별 패키지를 만나요!"),
        (Art.AdTip, "여왕벌이 있어야 시설이 꿀을 만들어요"),
        (Art.IconFacility, "재개발로 더 좋은 시설을 지어 보세요!"),
    };

    private sealed class HouseBanner(HouseAdService service) : IBannerView
    {
        private SceneObject? _strip;
        private bool _hidden;

        public void Load()
        {
            if (_strip != null && !_strip.IsDestroyed) return;
            var layer = service.Layer();
            if (layer == null) return;
            _strip = Obj("Banner", layer, BannerWidth, BannerHeight, BannerMargin, BannerMargin).Anchor(0f, 0f);
            // Seen, never in the way: no part of the strip takes a tap.
            _strip.Img(Art.AdBanner);
            var picture = Obj("Picture", _strip, 40, 40, -BannerWidth / 2 + 30, 0).Img(BannerLines[0].picture);
            picture.PreserveAspect = true;
            var text = Label(_strip, "Text", BannerLines[0].text, TextStyles.Strip.Left,
                BannerWidth - 130, BannerHeight - 8, -8, 0);
            var tag = Obj("Tag", _strip, 52, 30, BannerWidth / 2 - 36, 0);
            tag.Img(Art.Toast);
            Label(tag, "Text", "광고", TextStyles.TagSmall, 48, 28);
            var turn = _strip.AddComponent<BannerTurn>();
            turn.Picture = picture;
            turn.Text = text;
            turn.Seconds = service.BannerTurnSeconds;
            var fade = _strip.AddComponent<Animation>();
            fade.PlayAutomatically = false;
            fade.AddClip(new AnimationClip("banner_turn", 0.4f)
                .Curve("Picture", AnimProperty.Alpha, K(0, 0), K(0.3f, 1))
                .Curve("Text", AnimProperty.Alpha, K(0, 0), K(0.4f, 1)));
            turn.Fade = fade;
            _strip.SetActive(!_hidden);
        }

        public void Show() { _hidden = false; _strip?.SetActive(true); }
        public void Hide() { _hidden = true; _strip?.SetActive(false); }

        public void Destroy()
        {
            Scene.Destroy(_strip);
            _strip = null;
        }
    }

    private sealed class BannerTurn : Behaviour
    {
        public Image? Picture;
        public Text? Text;
        public Animation? Fade;
        public float Seconds = 7f;
        private float _shown;
        private int _line;

        protected override void Update()
        {
            _shown += Time.DeltaTime;
            if (_shown < Seconds) return;
            _shown = 0;
            _line = (_line + 1) % BannerLines.Count;
            if (Picture != null) Picture.Sprite = BannerLines[_line].picture;
            if (Text != null) Text.Content = BannerLines[_line].text;
            Fade?.Play("banner_turn");
        }
    }

    // ---- the rewarded video -----------------------------------------------------------------------------

    /// <summary>One loaded video: shown once, then closed and thrown away.</summary>
    public sealed class HouseVideo : IRewardedAd
    {
        private readonly HouseAdService _service;
        private readonly int _number;
        private SceneObject? _panel;
        private Action<string, double>? _onReward;
        private bool _shown, _destroyed;

        internal HouseVideo(HouseAdService service, int number)
        {
            _service = service;
            _number = number;
        }

        public event Action? FullScreenContentClosed;
        public event Action<string>? FullScreenContentFailed;

        public string ResponseInfo => string.Format(CultureInfo.InvariantCulture, "house video {0}", _number);

        /// <summary>Seconds watched so far.</summary>
        public float Watched { get; private set; }
        public bool Rewarded { get; private set; }

        public bool CanShowAd() => !_shown && !_destroyed;

        public void Show(Action<string, double> onRewardEarned)
        {
            if (!CanShowAd()) return;
            _shown = true;
            var layer = _service.Layer();
            if (layer == null)
            {
                _service.After(0, () => FullScreenContentFailed?.Invoke("there is no screen to show the video on"));
                return;
            }
            _onReward = onRewardEarned;
            _panel = BuildPanel(layer);
            _service.Showing = this;
            layer.Scene.App.Sound.PauseMusic();
        }

        public void Destroy()
        {
            _destroyed = true;
            RemovePanel();
        }

        internal void Advance(float dt)
        {
            if (Rewarded || _panel == null) return;
            Watched = MathF.Min(_service.VideoSeconds, Watched + dt);
            var panel = _panel;
            int left = (int)MathF.Ceiling(_service.VideoSeconds - Watched);
            panel.Find("Countdown/Text")!.GetComponent<Text>()!.Content = string.Format(CultureInfo.InvariantCulture, "보상까지 {0}초", left);
            panel.Find("Progress/Fill")!.GetComponent<Image>()!.FillAmount = Watched / _service.VideoSeconds;
            if (Watched < _service.VideoSeconds) return;
            Rewarded = true;
            panel.Find("Countdown/Text")!.GetComponent<Text>()!.Content = "보상을 받았어요!";
            _onReward?.Invoke("video", 1);
        }

        /// <summary>The close button: the reward stays earned only if the video ran to its end.</summary>
        public void Close()
        {
            if (_panel == null) return;
            RemovePanel();
            _service.Scene?.App.Sound.ResumeMusic();
            FullScreenContentClosed?.Invoke();
        }

        private void RemovePanel()
        {
            Scene.Destroy(_panel);
            _panel = null;
            if (_service.Showing == this) _service.Showing = null;
        }

        private SceneObject BuildPanel(SceneObject layer)
        {
            var panel = Stretch("Video", layer);
            // The panel takes every tap: the farm waits behind it.
            Stretch("Backdrop", panel).Img(Art.White, new Color(0.08f, 0.05f, 0.02f, 0.94f), catchPointer: true);
            var scene = Obj("Scene", panel, Art.AdVideoScene.Width, Art.AdVideoScene.Height, 0, 90);
            scene.Img(Art.AdVideoScene);
            var bee = Obj("Bee", scene, Art.AdVideoBee.Width, Art.AdVideoBee.Height, -220, 120);
            bee.Img(Art.AdVideoBee);
            var flight = scene.AddComponent<Animation>();
            flight.AddClip(new AnimationClip("video_bee", 5f, WrapMode.Loop)
                .Smooth("Bee", AnimProperty.PositionX, K(0, -220), K(2.5f, 220), K(5f, -220))
                .Smooth("Bee", AnimProperty.PositionY, K(0, 120), K(1.25f, 170), K(2.5f, 110), K(3.75f, 160), K(5f, 120))
                .Smooth("Bee", AnimProperty.Rotation, K(0, -6), K(1.25f, 6), K(2.5f, -6), K(3.75f, 6), K(5f, -6)));
            Label(panel, "Title", "꿀마당 봄꽃 축제", TextStyles.Banner, 640, 64, 0, -230);
            Label(panel, "Line", "아카시아 꿀이 가득한 언덕으로 놀러 오세요!", TextStyles.Narration, 640, 44, 0, -290);

            var progress = Obj("Progress", panel, 600, 24, 0, -350);
            progress.Img(Art.BarBack);
            var fill = Stretch("Fill", progress).Img(Art.BarFill);
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0;

            var countdown = Obj("Countdown", panel, 260, 56, 200, 560);
            countdown.Img(Art.Toast);
            Label(countdown, "Text", string.Format(CultureInfo.InvariantCulture, "보상까지 {0}초", (int)MathF.Ceiling(_service.VideoSeconds)),
                TextStyles.Pill.Fit, 240, 48);
            var close = Obj("Close", panel, 76, 76, -300, 560);
            close.Img(Art.Close, catchPointer: true);
            close.AddComponent<Button>().OnClick.AddListener(Close);

            panel.AddComponent<Player>().Video = this;
            return panel;
        }

        private sealed class Player : Behaviour
        {
            public HouseVideo? Video;
            protected override void Update() => Video?.Advance(Time.DeltaTime);
        }
    }
}
