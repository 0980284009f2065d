/*
 * Tests the grade and score managers directly, comparing their values, what they store and the
 * messages they send. The constructor records four message types in a list before each test acts.
 * A stored value has to be written before Init, because Init is what reads it.
 */
using Whirlwind.Framework;
using Whirlwind.Meta;

namespace Whirlwind.Game.Tests.Meta;

[Collection("Game")]
public sealed class GradeAndScoreTests : GameFixture
{
    private readonly List<(SendType Type, object[] Args)> sent = [];

    public GradeAndScoreTests()
    {
        foreach (var type in new[] { SendType.GradeChange, SendType.ExpChange, SendType.ScoreChange, SendType.TaskValueChange })
        {
            Send.RegisterMsg(type, args => sent.Add((type, args)));
        }
    }

    private static GradeMgr Grade => GradeMgr.Instance;

    private static ScoreMgr Score => ScoreMgr.Instance;

    /// <summary>
    /// Fails unless exactly one message of the type was sent, so it also checks that nothing was
    /// announced twice.
    /// </summary>
    private object[] Args(SendType type) => Assert.Single(sent, s => s.Type == type).Args;

    [Theory]
    [InlineData(1, 450, 2, 250)] // grade 1 needs 200; one call rises once and keeps the rest
    [InlineData(1, 199, 1, 199)]
    [InlineData(1, 200, 2, 0)]
    [InlineData(3, 1000, 4, 600)] // 600 is more than grade 4's 500, but a call rises only once
    public void AddingExperience_RaisesTheGradeOncePerCall(int grade, int add, int expectedGrade, int expectedExp)
    {
        LocalSave.SetInt(GradeMgr.GRADE, grade);
        Grade.Init();
        Grade.OnExpAdd([add]);
        Assert.Equal((expectedGrade, expectedExp), (Grade.CurGrade, Grade.CurExp));
        Assert.Equal(expectedGrade, LocalSave.GetInt(GradeMgr.GRADE, 0));
        // The need is 100 times the grade plus 100: 200 at grade 1, 400 at grade 3. So 1000 at
        // grade 3 leaves 600.
        Assert.Equal((expectedGrade * 100) + 100, Grade.MaxExp);
    }

    [Fact]
    public void ARise_AnnouncesTheGradeAndTheExperience()
    {
        Grade.Init();
        Grade.CurExp += 450;
        Assert.Equal([1, 2], Args(SendType.GradeChange));
        // The values are the amount added, what is left after the rise, and the new need: 450, 450
        // - 200 = 250, and 300.
        Assert.Equal([450, 250, 300], Args(SendType.ExpChange));
    }

    [Fact]
    public void Experience_StartsAtZeroEachRun_WhileTheGradeIsKept()
    {
        Grade.Init();
        // Uses 200 for the rise and leaves 50, which the second Init drops while the stored grade
        // 2 stays.
        Grade.CurExp = 250;
        Grade.Init();
        Assert.Equal((2, 0, 300), (Grade.CurGrade, Grade.CurExp, Grade.MaxExp));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void AStoredGradeBelowOne_IsReadAsOne(int stored)
    {
        LocalSave.SetInt(GradeMgr.GRADE, stored);
        Grade.Init();
        // 150 stays under grade 1's need of 200. Had 0 been kept as the grade, the need would be
        // 100 and this would cause a rise.
        Grade.CurExp = 150;
        Assert.Equal((1, 150), (Grade.CurGrade, Grade.CurExp));
    }

    [Fact]
    public void AHigherScore_BecomesTheStoredBest()
    {
        LocalSave.SetInt("BestScore", 40);
        Score.Init();
        Score.Score = 55;
        Assert.Equal((55, 55), (Score.Score, Score.BestScore));
        Assert.Equal(55, LocalSave.GetInt(TaskType.BestScore, 0));
        Assert.Equal([TaskType.BestScore], Args(SendType.TaskValueChange));
        Assert.Equal([55, 55], Args(SendType.ScoreChange));
    }

    [Theory]
    [InlineData(40)]
    [InlineData(12)]
    public void AScoreNotAboveTheBest_LeavesTheBestAlone(int score)
    {
        LocalSave.SetInt("BestScore", 40);
        Score.Init();
        // A first score below the best gives the second change a starting point other than zero:
        // 40 reports 10, and 12 reports -18.
        Score.Score = 30;
        Score.Score = score;
        Assert.Equal(40, Score.BestScore);
        Assert.DoesNotContain(sent, s => s.Type == SendType.TaskValueChange);
        // Two score messages were sent, so the last is taken here instead of using Args, which
        // allows only one.
        Assert.Equal([score - 30, score], sent.Last(s => s.Type == SendType.ScoreChange).Args);
    }
}
