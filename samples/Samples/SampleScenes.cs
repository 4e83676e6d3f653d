using IdleCity.Engine;
using IdleCity.Game;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Tutorial;
using IdleCity.Samples.Demo;
using IdleCity.Samples.Gallery;
using IdleCity.Samples.Screens;

namespace IdleCity.Samples;

/// <summary>The root objects of the samples.</summary>
public static class SampleScenes
{
    /// <summary>The widget gallery (<c>--gallery</c>): every UI control on one screen, for screenshots.</summary>
    public static void CreateGallery() => new SceneObject("GameMain").AddComponent<WidgetGallery>();

    /// <summary>The rendering demo (<c>--demo</c>): generated buildings and animated figures, without the game.</summary>
    public static void CreateDemo() => new SceneObject("GameMain").AddComponent<SandboxRoot>();

    /// <summary>The game with the settings screen opened once the city is built (<c>--settings</c>).</summary>
    public static void CreateSettingsScreen()
    {
        // The opening tutorial clears screens away as it starts: this player is past it.
        SampleSaves.FinishAllTutorials();
        GameStart.CreateRoot();
        new SceneObject("SettingsScreenSample").AddComponent<SettingsScreenSample>();
    }

    /// <summary>The game with the tutorial's pointer, then its dialog, over the settings screen (<c>--tutorial</c>).</summary>
    public static void CreateTutorialScreen()
    {
        // The game's own opening tutorial would drive the same screen on a fresh save.
        WithoutOpeningTutorial();
        GameStart.CreateRoot();
        new SceneObject("TutorialScreenSample").AddComponent<TutorialScreenSample>();
    }

    /// <summary>The game's opening tutorial played through by a tapping player (<c>--opening-tutorial</c>).</summary>
    public static void CreateOpeningTutorial()
    {
        GameStart.CreateRoot();
        new SceneObject("OpeningTutorialSample").AddComponent<OpeningTutorialSample>();
    }

    /// <summary>A new player's first session played by scripted touches, from a fresh save to the first card battle's reward (<c>--first-session[=SEED]</c>).</summary>
    public static FirstSessionSample CreateFirstSession(int seed, float speed, FirstSessionSample.Milestone? stopAfter = null, bool levelsHeroesEarly = true)
    {
        GameStart.CreateRoot();
        var sample = new SceneObject("FirstSessionSample").AddComponent<FirstSessionSample>();
        sample.Seed = seed;
        sample.Speed = speed;
        sample.StopAfter = stopAfter;
        sample.LevelsHeroesEarly = levelsHeroesEarly;
        return sample;
    }

    /// <summary>The city's and the card heroes' tutorials, each triggered in turn and tapped through (<c>--later-tutorials</c>).</summary>
    public static void CreateLaterTutorials()
    {
        GTutorialSystem.itfScripts = s => TutorialScripts.Create(s).Where(p => p.Key != eTutType.Tutorail_Force).ToDictionary();
        GameStart.CreateRoot();
        new SceneObject("LaterTutorialsSample").AddComponent<LaterTutorialsSample>();
    }

    /// <summary>
    /// Leaves the opening tutorial out of a sample: on a fresh save it locks the touch input and moves the
    /// camera, which a sample that taps or frames the city itself cannot have.
    /// </summary>
    private static void WithoutOpeningTutorial() =>
        GTutorialSystem.itfScripts = _ => new Dictionary<eTutType, TutStepHandler>();

    /// <summary>The game with the first waiting construction box opened (<c>--open-box</c>).</summary>
    public static void CreateOpenBox()
    {
        WithoutOpeningTutorial();
        GameStart.CreateRoot();
        new SceneObject("OpenBoxSample").AddComponent<OpenBoxSample>();
    }

    /// <summary>The game with a guest showing its process display, near or from past the last level of detail.</summary>
    public static void CreateProcessHud(bool far)
    {
        WithoutOpeningTutorial();
        GameStart.CreateRoot();
        new SceneObject("ProcessHudSample").AddComponent<ProcessHudSample>().Far = far;
    }

    /// <summary>The game from the busy city's save, with a hero waiting to be woken (<c>--busy-city</c>, <c>--busy-city-sites</c>).</summary>
    public static void CreateBusyCity(bool sites)
    {
        BusyCitySave.Write();
        GameStart.CreateRoot();
        new SceneObject("BusyCitySample").AddComponent<Screens.BusyCitySample>().Sites = sites;
    }

    /// <summary>The game with a small card collection and one of the card screens opened over the city.</summary>
    public static void CreateCardScreens(Screens.CardScreensSample.Mode mode)
    {
        GameStart.CreateRoot();
        new SceneObject("CardScreensSample").AddComponent<Screens.CardScreensSample>().Show = mode;
    }

    /// <summary>The game playing a card battle by its own touches, won or lost (<c>--card-battle</c>, <c>--card-battle-lost</c>).</summary>
    public static void CreateCardBattle(bool lose, Screens.CardBattleSample.Stop stop = Screens.CardBattleSample.Stop.None)
    {
        GameStart.CreateRoot();
        var sample = new SceneObject("CardBattleSample").AddComponent<Screens.CardBattleSample>();
        sample.Lose = lose || stop == Screens.CardBattleSample.Stop.Defeat;
        sample.StopAt = stop;
    }

    /// <summary>The game with the task or the tech screen opened over the city (<c>--tasks</c>, <c>--tech</c>).</summary>
    public static void CreateTaskTechScreens(Screens.TaskTechScreensSample.Mode mode)
    {
        // The hall stands at level 2 from the start, so no level-up celebration opens over the screen.
        SampleSaves.FinishAllTutorials();
        SampleSaves.CityFromItsFirstBuildings(hallLevel: 2);
        GameStart.CreateRoot();
        new SceneObject("TaskTechScreensSample").AddComponent<Screens.TaskTechScreensSample>().Show = mode;
    }

    /// <summary>The game driven by scripted taps through the building and hall screens (<c>--buildings</c>).</summary>
    public static void CreateBuildingScreens()
    {
        // The script unlocks the rifle range and levels the hall from the city's first buildings.
        SampleSaves.FinishAllTutorials();
        SampleSaves.CityFromItsFirstBuildings();
        GameStart.CreateRoot();
        new SceneObject("BuildingScreensSample").AddComponent<Screens.BuildingScreensSample>();
    }

    /// <summary>The game with a reward screen sample (<c>--coin-flights</c>, <c>--reward-screen</c>, <c>--survey</c>).</summary>
    public static void CreateRewardScreens(Screens.RewardScreensSample.Mode mode)
    {
        // The super stars the sample gives would start the hall's and the tech tree's tutorials over the screen.
        SampleSaves.FinishAllTutorials();
        GameStart.CreateRoot();
        new SceneObject("RewardScreensSample").AddComponent<Screens.RewardScreensSample>().Show = mode;
    }

    /// <summary>Every screen template at the layout check's window sizes, on one contact sheet (<c>--screen-sheet</c>).</summary>
    public static void CreateScreenSheet()
    {
        WithoutOpeningTutorial();
        GameStart.CreateRoot();
        new SceneObject("ScreenSheetSample").AddComponent<ScreenSheetSample>();
    }

    /// <summary>The game with the effects show (<c>--effects</c>): every effect template in turn, with music and sounds.</summary>
    public static void CreateEffectsShow()
    {
        GameStart.CreateRoot();
        new SceneObject("EffectsShow").AddComponent<EffectsShow>();
    }
}
