using System.Text.Json;
using Vexa.Platform;

namespace Vexa.Game.Flow;

/// <summary>Writes and reads the map records in the save file (compact JSON, UTF-8 without a BOM).</summary>
public sealed class SaveScriptable : Component
{
    private string finalfileName = "";
    private string saveDirectory = "";
    public string folder = "/GameData/";
    public Maps? maps;
    public string fileName = "Maps.dat";

    public string FinalFileName => finalfileName;

    protected override void OnCreate()
    {
        saveDirectory = Engine.Data.PersistentDataPath + folder;
        finalfileName = saveDirectory + fileName;
    }

    /// <summary>Writes the whole catalogue; a failure is logged and the caller goes on.</summary>
    public void Save()
    {
        if (maps is null) return;
        try
        {
            if (!Engine.Data.DirectoryExists(saveDirectory)) Engine.Data.CreateDirectory(saveDirectory);
            Engine.Data.WriteAllText(finalfileName, JsonRecords.ToJson(maps));
            Engine.Log.Line("SAVED: " + finalfileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Engine.Log.Line($"SAVE FAILED: {finalfileName}: {e.Message}");
        }
    }

    /// <summary>Overwrites the catalogue from the file; an unreadable file is kept aside and changes nothing.</summary>
    public void Load()
    {
        if (maps is null) return;
        if (!Engine.Data.FileExists(finalfileName))
        {
            Engine.Log.Line("LOAD: Dont exist: " + finalfileName);
            return;
        }
        try
        {
            var text = Engine.Data.ReadAllText(finalfileName);
            JsonRecords.FromJsonOverwrite(text, maps);
            Engine.Log.Line("LOADED: " + finalfileName);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException or ArgumentException)
        {
            var aside = Engine.Data.KeepAside(finalfileName);
            Engine.Log.Line($"LOAD FAILED: {finalfileName}: {e.Message}; kept aside as {aside ?? "(could not move)"}; the records stay as they were");
        }
    }
}
