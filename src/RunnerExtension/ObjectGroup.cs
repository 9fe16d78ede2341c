/*
 * Places one blueprint along the road through two graph nodes of its own: one works out spots on
 * the shared path, the other creates objects there from the shared input. Init must run first; it
 * adds and links the nodes and ends in UpdateObjectGroupData, which is also the call that applies
 * later changes to the blueprint or the data. That call turns road distances into fractions,
 * settles the blueprint's index in the input, then rebuilds the spots with it. Groups write to the
 * same input, so an index can go stale when an entry is removed.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Generation;

namespace Zorv.RunnerExtension;

/// <summary>Copies of one blueprint at regular spacing along a stretch of the road.</summary>
public sealed class ObjectGroup : GeneratorPartBase
{
    public Blueprint? blueprint;
    public ObjectGenerator? objectGenerator;
    public ObjectGroupEssentialModules EssentialModules = new();

    /// <summary>Position of this group's blueprint entry in the shared object input.</summary>
    public int index;

    public ObjectGroupData objectGroupData = new((ObjectGenerator?)null);

    public float MaxSplineLenght => objectGenerator?.GetSplineLenght() ?? 0f;

    public void Init(GeneratorGraph generatorGraph, ObjectInput objectInput, RasterizedPath path, ObjectGenerator objectGenerator, ObjectGroupData? data)
    {
        this.objectGenerator = objectGenerator;
        data ??= new ObjectGroupData(objectGenerator);
        // Data built from the constructor that takes measurements has no owner yet.
        data.ObjectGenerator ??= objectGenerator;
        // Kept by reference, not copied: a caller that passes one data object to two groups makes
        // them share its settings.
        objectGroupData = data;

        var modules = new ObjectGroupEssentialModules
        {
            volumeSpots = generatorGraph.AddNode<VolumeSpots>(),
            createObjects = generatorGraph.AddNode<CreateObjects>(),
            Path = path,
            objectInput = objectInput,
            properties = new InputObject(blueprint),
        };
        path.Resolution = 100;
        EssentialModules = modules;

        // The shared input feeds both nodes, bounds for the spots and objects for the creation, so
        // an item's index means the same entry in each.
        modules.volumeSpots.PathInput.Link(path.Output);
        modules.volumeSpots.BoundsInput.Link(objectInput.Output);
        modules.createObjects.SpotsInput.Link(modules.volumeSpots.Output);
        modules.createObjects.ObjectsInput.Link(objectInput.Output);

        UpdateObjectGroupData();
    }

    public void UpdateObjectGroupData()
    {
        float length = MaxSplineLenght;
        // A road of no length has no stretch to fill.
        float from = length > 0f ? objectGroupData.placeAt / length : 0f;
        // On a road of length 200, placeAt 50 and groupLenght 30 give 0.25 to 0.4; a groupLenght
        // of 200 would give 1.25 and is cut to 1, the road's end.
        float to = length > 0f ? MathF.Min(1f, (objectGroupData.placeAt + objectGroupData.groupLenght) / length) : 0f;
        // Must come before the spots are rebuilt, because it sets the index they use.
        if (blueprint is not null) InitBlueprintData();
        UpdateVolumeSpotsModule(from, to);
    }

    /// <summary>Gives every distinct blueprint one entry in the shared input and finds this group's.</summary>
    public void InitBlueprintData()
    {
        ObjectInput input = EssentialModules.objectInput ?? throw new InvalidOperationException("Object group has no object input; call Init first.");
        // Init makes the entry while a newly added group still has no blueprint, so a blueprint
        // assigned later needs a new entry.
        if (EssentialModules.properties is null || EssentialModules.properties.Blueprint != blueprint)
            EssentialModules.properties = new InputObject(blueprint);
        InputObject properties = EssentialModules.properties;

        List<InputObject> objects = input.Objects;
        if (objects.Count == 0)
        {
            objects.Add(properties);
            index = 0;
        }
        else
        {
            for (int p = 0; p < objects.Count; p++)
            {
                if (objects[p].Blueprint == properties.Blueprint)
                {
                    index = p;
                    break;
                }

                // No match up to the last entry means the blueprint is new, so it is appended.
                // With A and B listed, C goes in at index 2; the loop then takes one more step,
                // since the list has grown, matches C itself and stops with the same index.
                if (p == objects.Count - 1)
                {
                    objects.Add(properties);
                    index = objects.Count - 1;
                }
            }
        }

        // Groups with the same blueprint share one slot, which holds the entry of whichever group
        // updated last.
        objects[index] = properties;
        input.MarkDirty();
        input.Refresh();
    }

    public void UpdateVolumeSpotsModule(float from, float to)
    {
        VolumeSpots spots = EssentialModules.volumeSpots ?? throw new InvalidOperationException("Object group has no spots node; call Init first.");
        ObjectGroupData d = objectGroupData;
        spots.SetRange(from, to);
        var group = new SpotGroup
        {
            Name = "",
            SpaceAfter = d.distanceBetween,
            RelativeTranslation = true,
            TranslationX = d.translation.X,
            TranslationY = d.translation.Y,
            TranslationZ = d.translation.Z,
            RotationX = d.rotation.X,
            RotationY = d.rotation.Y,
            RotationZ = d.rotation.Z,
            ScaleX = d.scale.X,
            ScaleY = d.scale.Y,
            ScaleZ = d.scale.Z,
            RotationMode = d.rotationMode,
            UniformScaling = d.uniformScaling,
        };
        // Overrides the true set in the initialiser, so the authored setting decides the unit of
        // the translation.
        group.RelativeTranslation = d.relativeTranslation;
        group.Items = new List<SpotItem>();
        // Without a blueprint, index 0 would be some other group's object: place nothing.
        if (blueprint is not null) group.Items.Add(new SpotItem { Index = index });
        spots.Groups = new List<SpotGroup> { group };
        spots.MarkDirty();
        spots.Refresh();
        // Refreshed after the spots, because this node takes its spots from their output.
        EssentialModules.createObjects?.Refresh();
    }

    /// <summary>Takes this group's nodes out of the graph (destroying what they placed) and its entry out of the shared input.</summary>
    public void Delete(GeneratorGraph? generatorGraph)
    {
        ObjectGroupEssentialModules m = EssentialModules;
        generatorGraph?.DeleteNode(m.createObjects);
        generatorGraph?.DeleteNode(m.volumeSpots);
        // The entry goes only if the input still lists it. Later entries then move down, so the
        // caller must update the remaining groups, as ObjectGenerator.Delete does. The component
        // itself is also left for the caller to destroy.
        if (m.objectInput is not null && m.properties is not null && m.objectInput.Objects.Remove(m.properties))
            m.objectInput.MarkDirty();
        m.createObjects = null;
        m.volumeSpots = null;
    }

    /// <summary>
    /// Goes through the owner so that its list, its count and the other groups' indexes stay in
    /// step; without an owner nothing happens.
    /// </summary>
    public override void DeletePart() => objectGenerator?.Delete(this);
}
