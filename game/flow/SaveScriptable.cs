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

    /// <summary>
    /// Writes the whole catalogue (the write makes the folder). One that cannot be written now is
    /// kept by the data folder and written when it can be; the caller goes on either way.
    /// </summary>
    public void Save()
    {
        if (maps is null) return;
        if (Engine.Data.SaveProgress(finalfileName, JsonRecords.ToJson(maps))) Engine.Log.Line("SAVED: " + finalfileName);
        else Engine.Log.Line($"SAVE FAILED: {finalfileName}: {Engine.Data.Trouble}; the records are kept and written when the file can be written");
    }

    /// <summary>Overwrites the catalogue from the file; an unreadable file is kept aside and changes nothing.</summary>
    public void Load()
    {
        if (maps is null) return;
        if (Engine.Data.DirectoryExists(finalfileName))
        {
            Engine.Log.Line($"LOAD FAILED: {finalfileName} is a folder, not a file; the records stay as they were");
            return;
        }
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
