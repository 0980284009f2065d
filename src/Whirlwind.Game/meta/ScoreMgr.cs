/*
 * Keeps the running score in memory and stores only the record; Init has to load that record
 * before Score is set, or the first positive score would overwrite it.
 */
using Whirlwind.Framework;

namespace Whirlwind.Meta;

/// <summary>The score of the run and the best score ever, which is stored.</summary>
public sealed class ScoreMgr : Singleton<ScoreMgr>
{
    private int m_score;
    private int m_bestScore;

    public int Score
    {
        get => m_score;
        set
        {
            var old = m_score;
            m_score = value;
            // With a best of 50, going from 40 to 55 stores 55, then sends ScoreChange with 15 and
            // 55.
            if (value > m_bestScore)
            {
                BestScore = value;
            }

            Send.SendMsg(SendType.ScoreChange, value - old, value);
        }
    }

    public int BestScore
    {
        get => m_bestScore;
        set
        {
            m_bestScore = value;
            LocalSave.SetInt(TaskType.BestScore, value);
            Send.SendMsg(SendType.TaskValueChange, TaskType.BestScore);
        }
    }

    public void Init() => m_bestScore = LocalSave.GetInt(TaskType.BestScore, 0);

    public void Clear()
    {
    }
}
