namespace Fernwild.Game.Definitions;

/// <summary>
/// The enumerations every part of the game shares, and the adventure record. Values are fixed: some are
/// stored, compared as plain integers or used as indices.
/// </summary>
public static class Constants
{
    /// <summary>The graphics quality setting, stored as its integer value.</summary>
    public enum Quality
    {
        kQualityHigh = 0,
        kQualityMedium = 1,
        kQualityLow = 2,
    }

    /// <summary>State of the player's dinosaur.</summary>
    public enum PlayerState
    {
        kPlayerIdle = 0,
        kPlayerWalking = 1,
        kPlayerRunning = 2,
        kPlayerJumpingUp = 3,
        kPlayerJumpingDown = 4,
        kPlayerAttacking = 5,
        kPlayerTakingDamage = 6,
        kPlayerDead = 7,
    }

    /// <summary>Species of a creature; 1 to 11 map to kill categories and scene tags.</summary>
    public enum EnemyType
    {
        kEnemyNone = 0,
        kEnemyPteranodon = 1,
        kEnemyParasaurolophus = 2,
        kEnemyTriceratops = 3,
        kEnemySpinosarurus = 4,
        kEnemyTrex = 5,
        kEnemyRaptor = 6,
        kEnemySmallRaptor = 7,
        kEnemyRabbit = 8,
        kEnemyPig = 9,
        kEnemySmallPig = 10,
        kEnemyBirdDino = 11,
    }

    /// <summary>State of a creature.</summary>
    public enum EnemyState
    {
        kEnemyFree = 0,
        kEnemyIdle = 1,
        kEnemyRunning = 2,
        kEnemyDead = 3,
        kEnemyChangingDirection = 4,
        kEnemyAttacking = 5,
    }

    /// <summary>State of a mate or baby.</summary>
    public enum FamilyMemberState
    {
        kFamilyMemberIdle = 0,
        kFamilyMemberRunning = 1,
        kFamilyMemberDead = 2,
        kFamilyMemberAttacking = 3,
        kFamilyMemberRunningBack = 4,
        kFamilyMemberFree = 5,
        kFamilyMemberChangingDirection = 6,
    }

    /// <summary>The kind of run the menu starts; kept in memory only.</summary>
    public enum GameType
    {
        kGameTypeNormal = 0,
        kGameTypeAdventures = 1,
        kGameTypeBattles = 2,
    }

    /// <summary>Which face the adventure panel shows.</summary>
    public enum AdventuresPanelType
    {
        kAdventuresPanelStart = 0,
        kAdventuresPanelFailed = 1,
        kAdventuresPanelCompleted = 2,
    }

    /// <summary>State of a gameplay run.</summary>
    public enum GameState
    {
        kGameStateNotStarted = 0,
        kGameStateStarted = 1,
        kGameStatePaused = 2,
        kGameStateEnded = 3,
    }

    /// <summary>A special role a creature carries besides its species; kExtraCount means &quot;any&quot; in adventure matching.</summary>
    public enum ExtraType
    {
        kExtraNone = 0,
        kExtraMate = 1,
        kExtraSpecialLion = 2,
        kExtraBabyElephant = 3,
        kExtraBabyWarthog = 4,
        kExtraCount = 5,
    }

    /// <summary>State of the follow camera.</summary>
    public enum CameraState
    {
        kCameraStarting = 0,
        kCameraBack = 1,
        kCameraTop = 2,
        kCameraRotating = 3,
    }

    /// <summary>Which creatures a trigger volume provokes.</summary>
    public enum EnemyTriggerType
    {
        kEnemyTriggerSmall = 0,
        kEnemyTriggerBig = 1,
    }

    /// <summary>Result of a call for family help.</summary>
    public enum HelpState
    {
        kHelpNoFamily = 0,
        kHelpNoEnemy = 1,
        kHelpOn = 2,
    }

    /// <summary>One adventure: what to hunt, how many, and the bonus. Copied by value.</summary>
    public struct AdventuresData
    {
        public string heading;
        public string description;
        public EnemyType[] targetType;
        /// <summary>Kills still needed of the species at the same index of <see cref="targetType"/>.</summary>
        public int[] killCount;
        public int bonusValue;
        public ExtraType extraType;
        public int extraCount;

        public AdventuresData(string heading, string description, int[] killCount, int bonusValue, EnemyType[] targetType, ExtraType extraType, int extraCount)
        {
            this.heading = heading;
            this.description = description;
            this.killCount = killCount;
            this.bonusValue = bonusValue;
            this.targetType = targetType;
            this.extraType = extraType;
            this.extraCount = extraCount;
        }

        public readonly string Heading => heading;
        public readonly string Description => description;
        public readonly EnemyType[] TargetType => targetType;
        public readonly int[] KillCount => killCount;
        public readonly int BonusValue => bonusValue;
        public readonly ExtraType Extra => extraType;
        public readonly int ExtraCount => extraCount;
    }
}
