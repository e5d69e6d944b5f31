namespace Fenwillow;

/// <summary>One slot of a raid boss's clear-reward preview.</summary>
public sealed class UI_Raid_BossItemPreview : UI_DungeonItem_Preview;
