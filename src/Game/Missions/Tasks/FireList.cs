namespace Korvane.Game.Missions.Tasks;

/// <summary>The plain command list of the fire groups and the hydrant: "Active", "Deactive" or a message name per target.</summary>
internal static class FireList
{
    public static void Run(Behaviour owner, GameObject?[]? targets, string[]? names)
    {
        targets ??= Array.Empty<GameObject?>();
        names ??= Array.Empty<string>();
        for (var i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            var name = i < names.Length ? names[i] : null;
            // A hole in the list would stop the rest of the level's script; it is reported and passed over.
            if (target == null || string.IsNullOrEmpty(name))
            {
                Log.Error(owner.gameObject.name + ": entry " + i + " has no " + (target == null ? "target" : "command") + "; skipped");
                continue;
            }
            switch (name)
            {
                case "Active": target.SetActive(true); break;
                case "Deactive": target.SetActive(false); break;
                default: target.SendMessage(name, null, SendMessageOptions.DontRequireReceiver); break;
            }
        }
    }
}
