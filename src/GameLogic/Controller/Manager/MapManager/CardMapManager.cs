using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.CardBattle;
using IdleCity.GameLogic.Model.CityMap;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// The card battle's map: the scene "ZhanDou", whose navigation surfaces are dropped at unload. Each load reads
/// the map configuration afresh, builds the formation and enemy points and puts one pooled marker per formation
/// point under "Formations"; the load completes when every marker stands.
/// </summary>
public sealed class CardMapManager : MapManager
{
    public const string STR_CARDBATTLE_MAP_ASSET = "Assets/Res/MapData/cardbattle_map.asset";
    public const string STR_MARKER_NAME = "Zhanweidian.prefab";
    public const string STR_FORMATIONS = "Formations";

    public readonly OrderedDictionary<string, BattlePData> m_friendBattlePData = new(StringComparer.Ordinal);

    /// <summary>The enemy battle point groups of the card-battle map.</summary>
    public readonly EnemyBattleGroups m_enemyBattlePData = new();

    /// <summary>The asset has been asked for since the last unload.</summary>
    public bool m_hasLoadMapData;

    /// <summary>The markers, in formation point order once all have arrived.</summary>
    public readonly List<SceneObject> m_listIdlePoint = [];

    private SceneObject?[] _arrived = [];
    private int _load;

    public override string GetSceneName() => "ZhanDou";

    public override bool GetIsDestroyNav() => true;

    public override void OnLoadMap()
    {
        if (m_hasLoadMapData)
        {
            // Nothing new would arrive to finish this load; the map already stands.
            LogManager.LogError("The card battle map was loaded again without an unload; its points are kept", nameof(OnLoadMap), nameof(CardMapManager));
            m_clientYield.itfDone = true;
            return;
        }
        m_hasLoadMapData = true;
        var load = ++_load;
        ResourceManager.LoadAssetAsync(STR_CARDBATTLE_MAP_ASSET, asset =>
        {
            if (load != _load) return;
            if (asset is DataAsset data && data.As<CardBattleMapConfig>() is { } config)
            {
                ApplyConfig(config);
                PlaceMarkers(load);
            }
            else
            {
                LogManager.LogError("The card battle map configuration " + STR_CARDBATTLE_MAP_ASSET + " could not be loaded; the battle has no points", nameof(OnLoadMap), nameof(CardMapManager));
                m_clientYield.itfDone = true;
            }
        });
    }

    public override void OnUnLoadMap()
    {
        _load++;
        m_friendBattlePData.Clear();
        m_enemyBattlePData.Clear();
        foreach (var marker in m_listIdlePoint) ObjPoolManager.RecoverObjEasy(marker);
        foreach (var marker in _arrived)
            if (marker is not null && !m_listIdlePoint.Contains(marker)) ObjPoolManager.RecoverObjEasy(marker);
        m_listIdlePoint.Clear();
        _arrived = [];
        m_hasLoadMapData = false;
    }

    /// <summary>Builds the formation points (numbered from 1) and the enemy groups, each in asset order.</summary>
    public void ApplyConfig(CardBattleMapConfig config)
    {
        var index = 0;
        foreach (var p in config.friendBattlePointData ?? [])
        {
            var point = NewBattlePoint(p, ++index);
            if (!m_friendBattlePData.TryAdd(p.name ?? string.Empty, point))
            {
                index--;
                LogManager.LogError("The card battle map lists the formation point [" + p.name + "] twice; the first is kept", nameof(ApplyConfig), nameof(CardMapManager));
            }
        }
        foreach (var g in config.enemyBattleGroups ?? [])
        {
            if (g is null) continue;
            var points = new List<BattlePData>();
            foreach (var p in g.battlePointData ?? []) points.Add(NewBattlePoint(p, 0));
            m_enemyBattlePData.Add(g.name ?? string.Empty, points);
        }
    }

    private static BattlePData NewBattlePoint(BattlePointData p, int index) => new()
    {
        pos = p.baseData.pos,
        angle = p.baseData.angle,
        idUser = string.Empty,
        isUnlock = true,
        initPos = p.baseData.pos,
        battlePointType = (eBattlePointType)(byte)p.battleObjType,
        battleFormationIndex = (eBattleFormationIndex)(byte)p.formationIndex,
        index = index,
    };

    /// <summary>
    /// Asks the pool for one marker per formation point. Markers may arrive in any order; they are put under
    /// "Formations" in point order once all are there, so a cell's child index is always its point's slot.
    /// </summary>
    private void PlaceMarkers(int load)
    {
        var points = m_friendBattlePData.Values.ToList();
        if (points.Count == 0)
        {
            LogManager.LogError("The card battle map has no formation points; the battle opens without cells", nameof(OnLoadMap), nameof(CardMapManager));
            m_clientYield.itfDone = true;
            return;
        }
        _arrived = new SceneObject?[points.Count];
        var count = 0;
        for (var i = 0; i < points.Count; i++)
        {
            var slot = i;
            ObjPoolManager.GetObjAsyncEasy(ResDef.STR_PATH_SCENE_PREFAB + STR_MARKER_NAME, marker =>
            {
                if (load != _load)
                {
                    ObjPoolManager.RecoverObjEasy(marker);
                    return;
                }
                if (marker is null)
                {
                    LogManager.LogError("A formation marker could not be made; the battle opens with the cells that came", nameof(OnLoadMap), nameof(CardMapManager));
                    m_clientYield.itfDone = true;
                    return;
                }
                _arrived[slot] = marker;
                if (++count < points.Count) return;
                var root = SceneObject.Find(STR_FORMATIONS)?.Transform;
                for (var k = 0; k < points.Count; k++)
                {
                    var m = _arrived[k]!;
                    m.Transform.SetParent(root, false);
                    m.Transform.Position = points[k].pos;
                    m.Transform.EulerAngles = points[k].angle;
                    m_listIdlePoint.Add(m);
                }
                m_clientYield.itfDone = true;
            });
        }
    }

    /// <summary>The named enemy point group; the first group for an unknown name; null without groups.</summary>
    public List<BattlePData>? GetEnemyBattlePoints(string? groupName) => m_enemyBattlePData.Get(groupName);
}
