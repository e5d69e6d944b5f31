using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The out-of-battle interface root's template as the battle start makes it, when the build has
/// none of its own: the root over the whole screen with the battle's top bar across its top.
/// </summary>
public static class OutGameTemplate
{
    /// <summary>Drawn above the battle view, below the popups.</summary>
    public const int SortOrder = 5;

    public static void RegisterIfMissing()
    {
        if (!Resources.HasTemplate(BattleObjects.OutGameTemplatePath)) Resources.RegisterTemplate(BattleObjects.OutGameTemplatePath, Build);
    }

    public static GameObject Build()
    {
        var root = GameObject.CreateUI(BattleObjects.OutGameObjectName);
        root.RectTransform!.Stretch();
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = InterfaceScale.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        scaler.Apply();
        var outGame = root.AddComponent<OutGame>();
        outGame.ui_Top = TopBarTemplates.BattleTopBar(root.Transform);
        // The charge-shot gauge: its panel stays hidden until a charging hero connects to it.
        var gaugePanel = GameObject.CreateUI("ChargeGaugePanel");
        gaugePanel.Transform.SetParent(root.Transform, worldPositionStays: false);
        gaugePanel.SetActive(false);
        var gauge = root.AddComponent<ChargeGaugeManager>();
        gauge.Panel = gaugePanel;
        outGame.ChargeGaugeManager = gauge;
        BattleHudTemplates.Attach(outGame);
        // The drag stick goes in last, as the root's first child: every widget built before it (the
        // battle widgets move to the front too) must lie over it and keep its taps.
        MovementStickArea.Build(root.Transform);
        return root;
    }
}
