using System.Collections;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.Assets;
/// <summary>
/// A template field's value as read from JSON. Constants are converted once; asset references are bound once
/// per loaded template (assets are shared); object references and lists are made anew for every instance.
/// </summary>
public abstract class FieldValue
{
    internal abstract object? Create(TemplateInstance instance);

    internal virtual void Bind(IAssetResolver resolver) { }
}

/// <summary>Finds a referenced asset by path among what is loaded (open archives, or the packer's content).</summary>
public interface IAssetResolver
{
    /// <summary>The asset at the path, or null (the resolver logs why).</summary>
    object? Resolve(string path, Type expectedType);
}

/// <summary>An asset named by a template: its path, and for a sprite inside an atlas the sprite's name.</summary>
public sealed record AssetReference(string Path, string? Sprite, Type ExpectedType, string Where);

internal sealed class ConstantValue(object? value) : FieldValue
{
    internal object? Value { get; } = value;

    internal override object? Create(TemplateInstance instance) => Value;
}

internal sealed class AssetValue(AssetReference reference) : FieldValue
{
    private object? _bound;

    internal AssetReference Reference { get; } = reference;

    internal override void Bind(IAssetResolver resolver)
    {
        var r = Reference;
        if (r.Sprite is null)
        {
            _bound = resolver.Resolve(r.Path, r.ExpectedType);
            return;
        }
        var atlas = resolver.Resolve(r.Path, typeof(SpriteAtlas)) as SpriteAtlas;
        _bound = atlas?.GetSprite(r.Sprite);
        if (atlas is not null && _bound is null) Log.Error($"Sprite '{r.Sprite}' is missing from atlas '{r.Path}' ({r.Where}).");
    }

    internal override object? Create(TemplateInstance instance) => _bound;
}

internal sealed class ObjectValue(string path, Type expectedType) : FieldValue
{
    internal string Path { get; } = path;
    internal Type ExpectedType { get; } = expectedType;

    internal override object? Create(TemplateInstance instance) => instance.FindTarget(Path, ExpectedType);
}

internal sealed class ListValue(Type collectionType, Type elementType, FieldValue[] items) : FieldValue
{
    internal FieldValue[] Items { get; } = items;

    internal override void Bind(IAssetResolver resolver)
    {
        foreach (var item in Items) item.Bind(resolver);
    }

    internal override object? Create(TemplateInstance instance)
    {
        if (collectionType.IsArray)
        {
            var array = Array.CreateInstance(elementType, Items.Length);
            for (var i = 0; i < Items.Length; i++) array.SetValue(Items[i].Create(instance), i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(collectionType)!;
        foreach (var item in Items) list.Add(item.Create(instance));
        return list;
    }
}
