using System.Reflection;
using Vyrn.Engine.Rendering;

namespace Vyrn.Parts;

/// <summary>Fills a set of icon pictures, one public texture field per icon, from the pictures of a folder named after the fields.</summary>
public static class IconSet
{
    /// <summary>A missing picture is one line in <paramref name="log"/> and leaves its field empty.</summary>
    public static T Load<T>(string folder, ILog log) where T : new()
    {
        var set = new T();
        foreach (var field in typeof(T).GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (field.FieldType != typeof(Texture2D)) continue;
            Texture2D? picture = null;
            try { picture = ResourcesLoader.LoadPicture(folder + "/" + field.Name + ".png"); }
            catch (FormatException) { }
            if (picture == null) log.Log($"The icon '{field.Name}' of {typeof(T).Name} has no picture in {folder}");
            field.SetValue(set, picture);
        }
        return set;
    }
}
