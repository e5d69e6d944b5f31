namespace Fenwillow;

/// <summary>A raid boss's clear-reward preview.</summary>
public sealed class UI_Raid_BossItemReward : UI_RewardPreviewList;
