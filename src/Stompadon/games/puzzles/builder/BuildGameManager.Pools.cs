namespace Stompadon.Minigames.Build;

/// <summary>The pools a round's two dinosaurs are drawn from, made from the difficulty.</summary>
public sealed partial class BuildGameManager
{
    /// <summary>The difficulty's part types (each trimmed to its shape count) and colours; which tabs show.</summary>
    public void DifficultySet()
    {
        var catalogue = Catalogue;
        _difficulty_available_colors = [];
        if (_difficulty.includeColor)
            for (int i = 0; i < _difficulty.availableColorVariants; i++) _difficulty_available_colors.Add((DinoColorEnum)i);
        _target_dino_available_colors = [.. _difficulty_available_colors];
        _difficulty_available_parts = [];
        foreach (var setting in _difficulty.availableParts)
        {
            var entry = catalogue.Entry(setting.Part);
            if (entry is null) continue;
            var copy = entry.Copy();
            if (setting.Variants < copy.Variants.Count) copy.Variants.RemoveRange(setting.Variants, copy.Variants.Count - setting.Variants);
            _difficulty_available_parts.Add(copy);
        }
        _target_dino_available_parts = [.. _difficulty_available_parts.Select(p => p.Copy())];
        foreach (var button in partButtons)
            button.Transform.Parent?.SceneObject.SetActive(_difficulty_available_parts.Any(p => p.PartType == button.partType));
        colorButton?.Transform.Parent?.SceneObject.SetActive(_difficulty.includeColor);
    }

    /// <summary>Every round draws from the full pools again.</summary>
    public void RefillTargetPools()
    {
        _target_dino_available_parts = [.. _difficulty_available_parts.Select(p => p.Copy())];
        _target_dino_available_colors = [.. _difficulty_available_colors];
    }

    /// <summary>
    /// Endless play offers every part type any episode offers, each with the most shapes any
    /// episode gives it, and the most colours any episode names (in play only if some episode
    /// plays colour). The episodes' own assets are left as they are; an episode beyond the last
    /// asset counts as the last one.
    /// </summary>
    public void EndlessDifficultySetup()
    {
        var merged = new BuildDifficulty();
        var settings = new List<DinoPartDifficultySetting>();
        var manager = GetComponent<DifficultiesManager>()!;
        // Before the catalogue has loaded its episodes, every asset counts.
        int episodes = Statics.EpisodeNames is { Count: > 0 } names ? names.Count : manager.difficulties.Length;
        for (int i = 0; i < episodes; i++)
        {
            var asset = manager.Pick(i);
            foreach (var s in asset.availableParts)
            {
                var known = settings.FirstOrDefault(k => k.Part == s.Part);
                if (known is null) settings.Add(s.Copy());
                else if (s.Variants > known.Variants) known.Variants = s.Variants;
            }
            if (asset.includeColor) merged.includeColor = true;
            merged.availableColorVariants = Math.Max(merged.availableColorVariants, asset.availableColorVariants);
        }
        merged.availableParts = settings;
        merged.isEndless = true;
        _difficulty = merged;
        DifficultySet();
    }
}
