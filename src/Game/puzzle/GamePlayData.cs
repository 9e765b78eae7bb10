using Engine.Assets;
using Newtonsoft.Json;
using NQ;

namespace ZORara;

/// <summary>
/// The state of the level being played: its record and difference document, the game state, the lives, the
/// idle-hint interval and the time marks of analytics. Made new for every level the play session opens.
/// </summary>
public class GamePlayData
{
    /// <summary>Release tag of every level asset.</summary>
    public const string AssetTag = "GameView";

    private LevelData _levelData = new();
    private PatchDB? _patchDB;
    private GameState _gameState;
    private PlayMode _playMode;
    private int _playModeValue;
    private int _life;
    private int _hintInterval;
    private string _packageName = string.Empty;
    private string _loadProblem = string.Empty;

    /// <summary>Seconds since scene load when the level (or its restart) began; 0 after the level-end event.</summary>
    public float LevelStartPlayTime;

    /// <summary>The same mark for the picture timing of analytics.</summary>
    public float LevelPictureStartTime;

    /// <summary>Consecutive wrong taps; the puzzle view counts them and resets them on a find.</summary>
    public int ContinuousClickErrorCount;

    /// <summary>Address of a level's difference document.</summary>
    public static string PatchDBPath(string psdid) => "Assets/ZORara/Bundles/Art/Levels/" + psdid + "/PatchDB.json";

    /// <summary>
    /// Stores the arguments, sets <see cref="GameState.Playing"/> and loads the document; in <see cref="PlayMode.Life"/>
    /// the lives and their allowance become the level's allowance. False when the document cannot be played
    /// (see <see cref="GetLoadProblem"/>).
    /// </summary>
    public bool Initialize(LevelData levelData, PlayMode playMode, int playModeValue, int hintInterval, string packageName)
    {
        _levelData = levelData;
        _playMode = playMode;
        _playModeValue = playModeValue;
        _hintInterval = hintInterval;
        _packageName = packageName;
        _gameState = GameState.Playing;
        ContinuousClickErrorCount = 0;
        var playable = ParseDB();
        if (_playMode == PlayMode.Life)
        {
            _playModeValue = LifeAllowance();
            _life = _playModeValue;
        }
        return playable;
    }

    /// <summary>
    /// Loads "PatchDB.json" from the level package under <see cref="AssetTag"/> and splits it. False (with the
    /// reason in <see cref="GetLoadProblem"/>) when it is missing, unreadable, has no difference or a difference
    /// without exactly one circle; the document then stays empty.
    /// </summary>
    public bool ParseDB()
    {
        _patchDB = null;
        var path = PatchDBPath(_levelData.psdid);
        var package = App.Res.TryGetPackage(_levelData.GetLevelPackage());
        var text = package == null ? null : App.Res.LoadAsset<TextAsset>(path, AssetTag, package)?.Text;
        if (string.IsNullOrWhiteSpace(text)) return Refuse($"{path} is missing");
        PatchDB? document;
        try
        {
            document = Utility.Json.Deserialize<PatchDB>(text);
        }
        catch (JsonException e)
        {
            return Refuse($"{path} is not a valid difference document: {e.Message}");
        }
        if (document?.patchDict == null) return Refuse($"{path} holds no entries");
        document.Parse();
        _patchDB = document;
        if (!document.IsPlayable(out var problem)) return Refuse($"{path}: {problem}");
        _loadProblem = string.Empty;
        return true;
    }

    /// <summary>Why the last document load failed; empty after a good one.</summary>
    public string GetLoadProblem() => _loadProblem;

    /// <summary>Back to <see cref="GameState.Playing"/>; in life mode the lives are refilled.</summary>
    public void Revival()
    {
        _gameState = GameState.Playing;
        if (_playMode == PlayMode.Life) _life = _playModeValue;
    }

    /// <summary>Clears every found flag, back to <see cref="GameState.Playing"/>; in life mode the lives are refilled.</summary>
    public void Reset()
    {
        _patchDB?.Reset();
        _gameState = GameState.Playing;
        if (_playMode == PlayMode.Life) _life = _playModeValue;
    }

    /// <summary>Marks a difference found; false when it is unknown or was found already.</summary>
    public bool SetCircleFound(PatchData patchData) => _patchDB?.SetCircleFound(patchData) ?? false;

    /// <summary>True when every difference has been found.</summary>
    public bool IsGameWin() => _patchDB?.IsAllFound() ?? true;

    /// <summary>Number of found differences.</summary>
    public int GetFoundCount() => _patchDB?.GetFoundCount() ?? 0;

    /// <summary>Names of the unfound differences.</summary>
    public List<string> GetNotFoundPatchNames() => _patchDB?.GetNotFoundNames() ?? new List<string>();

    /// <summary>The differences, or null before a document is loaded.</summary>
    public Dictionary<string, PatchData>? GetPatchItems() => _patchDB?.GetPatchDict();

    /// <summary>The circles, or null before a document is loaded.</summary>
    public Dictionary<string, PatchData>? GetCircleItems() => _patchDB?.GetCircleDict();

    /// <summary>The loaded document, or null.</summary>
    public PatchDB? GetPatchDB() => _patchDB;

    /// <summary>Sets the lives, never below 0.</summary>
    public void SetLifeValue(int value) => _life = Math.Max(value, 0);

    /// <summary>Lives left.</summary>
    public int GetLifeValue() => _life;

    /// <summary>The play mode.</summary>
    public PlayMode GetPlayMode() => _playMode;

    /// <summary>The life allowance in life mode.</summary>
    public int GetPlayModeValue() => _playModeValue;

    /// <summary>The level record.</summary>
    public LevelData GetLevelData() => _levelData;

    /// <summary>The game state.</summary>
    public GameState GetGameState() => _gameState;

    /// <summary>Changes the game state.</summary>
    public void ChangeGameState(GameState gameState) => _gameState = gameState;

    /// <summary>Idle seconds before the hint nudge.</summary>
    public int GetHintInterval() => _hintInterval;

    /// <summary>The level package name.</summary>
    public string GetPackageName() => _packageName;

    // The very first level of a player has its own allowance, whatever the picture.
    private int LifeAllowance()
    {
        if (PuzzleServices.Player.CurrMainlineLevel == 1) return PuzzleServices.Settings.FirstLevelHp;
        return PuzzleServices.Settings.GetLifeCount(_patchDB?.GetPatchDict().Count ?? 0);
    }

    private bool Refuse(string problem)
    {
        _loadProblem = problem;
        return false;
    }
}
