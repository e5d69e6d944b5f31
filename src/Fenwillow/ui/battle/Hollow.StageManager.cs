namespace Fenwillow;

// hollow until i32-flow lands
/// <summary>The stage manager's class-wide reads the battle interface uses, until the stage flow has its own.</summary>
public static class HollowStageManager
{
    private static StageDataSet? _stageData;
    private static int _currentWave;

    extension(StageManager)
    {
        public static StageDataSet stageData
        {
            get => _stageData ??= new StageDataSet();
            set => _stageData = value;
        }

        /// <summary>The current map holds a wave area.</summary>
        public static bool CheckHasWave => MonsterManager.Instance?.CurrentWaveManager is { waveList.Count: > 0 };

        /// <summary>The last wave's index (wave count − 1).</summary>
        public static int MaxWave => (MonsterManager.Instance?.CurrentWaveManager?.waveList.Count ?? 0) - 1;

        /// <summary>Stores the stage level of the normal stages' current difficulty.</summary>
        public static int normalStageLevel
        {
            set
            {
                if ((Core.Instance?.userSecureDataManager ?? UserSecureDataManager.Instance) is { } s)
                    s.SetStageLevel(s.GetStageDifficulty(GameDefine.StageType.Normal), value);
            }
        }

        public static int CurrentWave
        {
            get => _currentWave;
            set => _currentWave = value;
        }
    }
}
