using Whirlwind.Framework;

namespace Whirlwind.Meta;

/// <summary>
/// The player's grade (stored) and the experience towards the next one (kept for the run only). A grade needs
/// its number times 100 plus 100 experience; one call that passes the mark raises the grade once and carries the
/// surplus over.
/// </summary>
public sealed class GradeMgr : Singleton<GradeMgr>
{
    public const int DefaultMaxExp = 100;
    public const int GradeMaxExp = 100;
    public const string GRADE = "Grade";

    private int m_curGrade = 1;
    private int m_curExp;
    private int m_maxExp = MaxExpOf(1);

    public int CurGrade
    {
        get => m_curGrade;
        set
        {
            var old = m_curGrade;
            m_curGrade = value;
            LocalSave.SetInt(GRADE, value);
            m_maxExp = MaxExpOf(value);
            Send.SendMsg(SendType.GradeChange, value - old, value);
        }
    }

    public int CurExp
    {
        get => m_curExp;
        set
        {
            var old = m_curExp;
            if (value >= m_maxExp)
            {
                m_curExp = value - m_maxExp;
                CurGrade += 1;
            }
            else
            {
                m_curExp = value;
            }

            Send.SendMsg(SendType.ExpChange, value - old, m_curExp, m_maxExp);
        }
    }

    /// <summary>Experience the current grade needs before it rises.</summary>
    public int MaxExp => m_maxExp;

    public void Init()
    {
        // A grade below 1 from a damaged store would need no experience at all and rise on every call.
        m_curGrade = Math.Max(1, LocalSave.GetInt(GRADE, 1));
        m_maxExp = MaxExpOf(m_curGrade);
        m_curExp = 0;
    }

    public void Clear()
    {
    }

    /// <summary>Adds the experience in the first element of the payload.</summary>
    public void OnExpAdd(object[] _objs)
    {
        if (_objs.Length > 0 && _objs[0] is int add)
        {
            CurExp += add;
        }
    }

    private static int MaxExpOf(int grade) => (grade * GradeMaxExp) + DefaultMaxExp;
}
