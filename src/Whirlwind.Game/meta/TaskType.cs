namespace Whirlwind.Meta;

/// <summary>Counters the game keeps; a member's name is also its preference key.</summary>
public enum TaskType
{
    Nothing = 0,
    SignInDay = 1,
    GradeNum = 2,
    BestScore = 3,
    GameTimes = 4,
    ReliveTimes = 5,
}
