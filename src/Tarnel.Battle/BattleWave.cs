/*
 * Keeps the current wave number and each wave's enemy count; Init must run before the counts are
 * added, because SetWaveEnemyNum appends them in wave order.
 */
namespace Tarnel.Battle;

/// <summary>The wave counter: 0 before the first wave, then 1 to the wave count.</summary>
public sealed class BattleWave
{
    public int m_Wave;
    public int m_WaveMax = 1;
    public readonly List<int> m_WaveEnemyNumList = [];

    public void Init()
    {
        m_Wave = 0;
        m_WaveMax = 1;
        m_WaveEnemyNumList.Clear();
    }

    public void SetWaveMax(int max) => m_WaveMax = max;

    public int GetWaveMax() => m_WaveMax;

    public void SetWaveEnemyNum(int count) => m_WaveEnemyNumList.Add(count);

    public int GetWaveEnemyNum(int wave) => wave >= 1 && wave <= m_WaveMax && wave <= m_WaveEnemyNumList.Count ? m_WaveEnemyNumList[wave - 1] : 0;

    public void NextWave() => m_Wave = Math.Min(m_Wave + 1, m_WaveMax);

    public int GetWave() => m_Wave;

    /// <summary>
    /// Already true on the last wave, not after it: with three waves NextWave stops at 3.
    /// </summary>
    public bool IsWaveEnd() => m_Wave >= m_WaveMax;
}
