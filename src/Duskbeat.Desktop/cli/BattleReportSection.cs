using System.Text.Json.Nodes;
using Duskbeat.Battle;
using Duskbeat.Battle.Judging;
using Duskbeat.Platform.Render;
using Duskbeat.Platform.SceneGraph;

namespace Duskbeat.Desktop.Cli;

/// <summary>The `battle` part of the sim report: where the battle stands when the run ends.</summary>
public sealed class BattleReportSection : ISimReportSection
{
    public string Name => "battle";

    public JsonNode? Build(SimRun run)
    {
        var scene = run.Host.Runtime.Scene;
        var ctl = scene?.Find("Background")?.GetComponent<CONTROLIN>();
        if (scene == null || ctl == null) return null;
        var progress = scene.Find("Slider_Song")?.GetComponent<Slider>();
        return new JsonObject
        {
            ["song"] = ctl.Song,
            ["level"] = ctl.LEVEL,
            ["difficulty"] = ctl.DoHard,
            ["score"] = ctl.SoDiem,
            ["misses"] = ctl.SoHut,
            ["health"] = ctl.SoLanTrung,
            ["lost"] = ctl.VS_Chet_1,
            ["ended"] = Ended(scene),
            ["phuc"] = ctl.Phuc,
            ["dzay"] = ctl.Dzay,
            ["progress"] = progress?.Value,
            ["resultText"] = scene.Find("Score")?.GetComponent<TextLabel>()?.Text,
            ["judgements"] = Judgements(ctl.Judge),
            ["maxCombo"] = ctl.Judge.MaxCombo,
            ["accuracy"] = ctl.Judge.AccuracyShown,
            ["grade"] = ctl.Judge.Grade,
            ["meanErrorMs"] = Math.Round(ctl.Judge.MeanErrorMs, 1, MidpointRounding.AwayFromZero),
            ["replay"] = WrittenReplay(scene),
        };
    }

    /// <summary>The replay's file once it is written (the battle writes it off the frame).</summary>
    private static string? WrittenReplay(Scene scene)
    {
        var recorder = scene.Find("ReplayRecorder")?.GetComponent<Duskbeat.Battle.Replay.ReplayRecorder>();
        recorder?.Writing.Wait();
        return recorder?.WrittenPath;
    }

    /// <summary>Count by judgement name; Auto only when the autoplay difficulty judged.</summary>
    private static JsonObject Judgements(BattleJudge judge)
    {
        var o = new JsonObject();
        foreach (var j in JudgementWindows.Listed)
            if (j != Judgement.Auto || judge.Autoplay) o[j.ToString()] = judge.Count(j);
        return o;
    }

    /// <summary>The result panel shows once it is scaled up from zero.</summary>
    public static bool Ended(Scene scene)
    {
        var panel = scene.Find("WinScore");
        return panel != null && panel.LocalScale.X != 0 && panel.LocalScale.Y != 0;
    }

    public static bool Lost(Scene scene) => scene.Find("Background")?.GetComponent<CONTROLIN>()?.VS_Chet_1 == true;
}
