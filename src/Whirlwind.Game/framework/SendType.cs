namespace Whirlwind.Framework;

/// <summary>Every message type of the bus. The numbers are part of the game's contract; there is no 0.</summary>
public enum SendType
{
    /// <summary>Arguments: none defined.</summary>
    TimeUpdate = 1,

    /// <summary>Arguments: 0: float, load progress 0 to 1.</summary>
    LoadingProgress = 2,

    /// <summary>Reserved; carries nothing.</summary>
    SignChane = 3,

    /// <summary>Arguments: 0: int, change; 1: int, new grade.</summary>
    GradeChange = 4,

    /// <summary>Arguments: 0: int, change; 1: int, new experience; 2: int, experience needed for the next grade.</summary>
    ExpChange = 5,

    /// <summary>Arguments: 0: int, change (new minus old); 1: int, new gold.</summary>
    GoldChange = 6,

    /// <summary>Arguments: 0: int, change; 1: int, new score.</summary>
    ScoreChange = 7,

    /// <summary>Reserved; carries nothing.</summary>
    RoleChange = 8,

    /// <summary>Arguments: 0: int, signed-in day count.</summary>
    SignDayChange = 9,

    /// <summary>Reserved; carries nothing.</summary>
    TryUnLockItem = 10,

    /// <summary>Reserved; carries nothing.</summary>
    UnLockItemSuccess = 11,

    /// <summary>Reserved; carries nothing.</summary>
    UseItemChange = 12,

    /// <summary>Reserved; carries nothing.</summary>
    TaskComplete = 13,

    /// <summary>Arguments: 0: TaskType, which counter changed (SignInDay or BestScore).</summary>
    TaskValueChange = 14,

    /// <summary>Arguments: none.</summary>
    LangChange = 15,

    /// <summary>Arguments: 0: 2-vector, control direction.</summary>
    CtrlDown = 16,

    /// <summary>Arguments: 0: 2-vector, control direction.</summary>
    CtrlDrag = 17,

    /// <summary>Arguments: 0: 2-vector, control direction after release.</summary>
    CtrlUp = 18,

    /// <summary>Arguments: none.</summary>
    LevelChange = 19,

    /// <summary>Arguments: none.</summary>
    LevelUp = 20,

    /// <summary>Arguments: none.</summary>
    GameStart = 21,

    /// <summary>Arguments: 0: PropType.</summary>
    AddPreProp = 22,

    /// <summary>Arguments: 0: PropType.</summary>
    RemovePreProp = 23,

    /// <summary>Arguments: none.</summary>
    CheckPreProp = 24,

    /// <summary>Arguments: 0: int, experience (30); 1: bool, from a prop (true).</summary>
    AddPlayerExp = 25,

    /// <summary>Arguments: 0: float, seconds; 1: bool, from a prop.</summary>
    AddTime = 26,

    /// <summary>Arguments: 0: ItemView, the item removed.</summary>
    RemoveItem = 27,

    /// <summary>Arguments: none.</summary>
    GameOver = 28,

    /// <summary>Arguments: none.</summary>
    OnHeartChange = 29,

    /// <summary>Arguments: none.</summary>
    UpdateHeartTime = 30,

    /// <summary>Arguments: 0: FxType; 1: 3-vector, world position.</summary>
    FxPlay = 31,

    /// <summary>Arguments: 0: int, amount; 1: 3-vector, world position; 2: float, size.</summary>
    FlyText = 32,

    /// <summary>Arguments: 0: 3-vector, camera target.</summary>
    RefreshCamera = 33,

    /// <summary>Arguments: 0: TreasureType; 1: int, amount.</summary>
    AddTreasureProgress = 34,

    /// <summary>Reserved; carries nothing.</summary>
    TreasureFinish = 35,

    /// <summary>Arguments: 0: PropType.</summary>
    UseProp = 36,

    /// <summary>Arguments: 0: scene object of the tornado; 1: ItemView, the marked item.</summary>
    AddScreenEdgeTips = 37,

    /// <summary>Arguments: 0: bool, moving; 1: float, field of view (36.5 on pointer down, 40.0 on pointer up).</summary>
    ChangeFieldView = 38,

    /// <summary>Arguments: none.</summary>
    SetTask = 39,

    /// <summary>Arguments: 0: string, the item's name.</summary>
    FinishTask = 40,

    /// <summary>Arguments: 0: bool, paused.</summary>
    SetPause = 41,

    /// <summary>Arguments: none.</summary>
    GameRestart = 42,

    /// <summary>Arguments: 0: PropType.</summary>
    UsePropOver = 43,

    /// <summary>Arguments: none.</summary>
    OnSaveHeartChange = 44,

    /// <summary>Arguments: 0: PropType.</summary>
    PropChange = 45,

    /// <summary>Arguments: none.</summary>
    TreasureChange = 46,

    /// <summary>Arguments: none.</summary>
    CheckChestFull = 47,

    /// <summary>Arguments: none.</summary>
    RefreshPlayerData = 48,

    /// <summary>Arguments: none.</summary>
    RefreshItemLevel = 49,

    /// <summary>Arguments: none.</summary>
    CameraRestart = 50,

    /// <summary>Arguments: none.</summary>
    OpenMusicChange = 51,

    /// <summary>Arguments: 0: PropType, the prop to suggest.</summary>
    ShowGuide = 52,

    /// <summary>Arguments: 0: PropType (Compass).</summary>
    CancelShowGuide = 53,

    /// <summary>Arguments: none.</summary>
    Reset = 54,
}
