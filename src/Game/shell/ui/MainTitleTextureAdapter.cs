using Engine;
using NQ;

namespace ZORara;

/// <summary>The main title picture of the current language, changed with the language.</summary>
public sealed class MainTitleTextureAdapter : Component
{
    private const string TitlePrefix = "Assets/ZORara/Bundles/UI/Main/main_title_";

    private Image? _titleImage;
    private readonly string _tag = "main_title";
    private EventDelegate? _onLanguage;
    private EventDelegate? _onLauncherExit;

    /// <summary>Whether the default content package is ready; the launcher event waits otherwise.</summary>
    public static Func<bool> IsPackageReady { get; set; } = static () => App.Res?.DefaultPackage != null;

    /// <summary>Loads a title sprite by address; the resource kit's default package by default.</summary>
    public static Func<string, string, Sprite?> LoadSprite { get; set; } =
        static (address, tag) => App.Res?.DefaultPackage != null ? App.Res.LoadAsset<Sprite>(address, tag) : null;

    static MainTitleTextureAdapter() => ProcessState.Register(typeof(MainTitleTextureAdapter).FullName!, static () => (IsPackageReady, LoadSprite),
        static s => (IsPackageReady, LoadSprite) = s);

    /// <summary>Puts the title of the current language on the image, falling back to the language without its region.</summary>
    public void UpdateMainTitleTexture()
    {
        if (_titleImage == null) return;
        var code = ILMgr.GetLanguageStr(ILMgr.CurrentLanguage);
        if (!string.IsNullOrEmpty(code))
        {
            if (code is "zh-HK" or "zh-TW") code = "zh-HK-TW";
            var sprite = LoadSprite(TitlePrefix + code, _tag);
            var dash = code.LastIndexOf('-');
            if (sprite == null && dash > 0) sprite = LoadSprite(TitlePrefix + code[..dash], _tag);
            if (sprite != null) _titleImage.Sprite = sprite;
        }
        _titleImage.Enabled = true;
        _titleImage.SetNativeSize();
    }

    protected override void Awake()
    {
        _titleImage = Node.GetComponent<Image>();
        if (_titleImage != null) _titleImage.Enabled = false;
    }

    protected override void Start()
    {
        _onLanguage = UpdateMainTitleTexture;
        App.Event?.AddEvent(ZORara.Define.Event.CHANGE_LANGUAGE_INTERNAL, _onLanguage);
        if (IsPackageReady())
        {
            UpdateMainTitleTexture();
            return;
        }
        _onLauncherExit = OnLauncherExit;
        App.Event?.AddEvent(NQ.Define.Event.ExitLauncherProcedure, _onLauncherExit);
    }

    protected override void OnDestroy()
    {
        if (_onLanguage != null) App.Event?.RemoveEvent(ZORara.Define.Event.CHANGE_LANGUAGE_INTERNAL, _onLanguage);
        if (_onLauncherExit != null) App.Event?.RemoveEvent(NQ.Define.Event.ExitLauncherProcedure, _onLauncherExit);
    }

    private void OnLauncherExit()
    {
        if (_onLauncherExit != null) App.Event?.RemoveEvent(NQ.Define.Event.ExitLauncherProcedure, _onLauncherExit);
        _onLauncherExit = null;
        UpdateMainTitleTexture();
    }
}
