/*
 * Initialises a hero's wake-up marker with a position and a callback and clicks it twice with no
 * marker object loaded: the first click runs the callback and clears m_bInit, so the second does
 * nothing, while the position stays.
 */
using System.Numerics;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.EntitySystem;

namespace IdleCity.GameLogic.Tests.City;

/// <summary>A card hero's wake-up marker, on a figure whose model has not come yet.</summary>
public sealed class AwakeMarkerTests
{
    private sealed class Figure : Entity
    {
        public override string GetID() => "hero";

        public override void InitSystem() => m_sysContainer!.CreateSystem<EnAwakeHudSystem>(this);
    }

    [Fact]
    public void Waking_runs_the_callback_once_whether_or_not_the_marker_was_seen_and_disarms_it()
    {
        var figure = new Figure();
        figure.Awake(null);
        // InitSystem dereferences m_sysContainer, so it is called after Awake, and the marker can
        // be fetched only once it has run.
        figure.InitSystem();
        var marker = figure.itfSysContainer!.GetSystem<EnAwakeHudSystem>()!;
        var woken = 0;
        marker.Init(new Vector3(1, 4, 2), () => woken++);
        Assert.True(marker.m_bInit);
        Assert.Null(marker.itfUpgradeHudAsyncOperation);

        marker.OnAwakeClick();
        marker.OnAwakeClick();

        Assert.Equal(1, woken);
        Assert.False(marker.m_bInit);
        Assert.Equal(new Vector3(1, 4, 2), marker.itfVPos);
    }
}
