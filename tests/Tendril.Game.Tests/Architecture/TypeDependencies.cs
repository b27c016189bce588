/*
 * Lists type-to-type uses in a compiled assembly by reading its IL with Mono.Cecil, as input for
 * the floor rules. Of walks the module's types, UsedBy gathers the raw type references of one of
 * them, and Outermost reduces each reference to a named top-level type. Only pairs with both ends
 * under the given namespace prefix are kept, once each, as plain strings that outlive the module.
 */
using System.Reflection;
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Tendril.Game.Tests.Architecture;

/// <summary>One type's use of another: the user's and the used type's full names (nested types as their outermost type).</summary>
public readonly record struct TypeDependency(string From, string To)
{
    /// <summary>
    /// The floor tests compare breaches with this exact text, so a change of format breaks their
    /// expectations.
    /// </summary>
    public override string ToString() => $"{From} -> {To}";
}

/// <summary>
/// Reads an assembly's compiled code and lists which of its types use which other types: base types and
/// interfaces, fields, properties, events, method signatures and bodies (calls, field accesses, object
/// creations, casts, locals), generic arguments and attributes. Nested and compiler-made types (lambdas,
/// iterators) count as their outermost type, so a closure's use is its owner's.
/// </summary>
public static class TypeDependencies
{
    /// <summary>
    /// The assembly is read again from its file, so it must have a location on disk. The result is
    /// made into a list before the module is disposed.
    /// </summary>
    public static IReadOnlyList<TypeDependency> Of(Assembly assembly, string namespacePrefix)
    {
        using var module = ModuleDefinition.ReadModule(assembly.Location);
        var found = new HashSet<TypeDependency>();
        // GetTypes also yields nested types, which is how the closure class behind a lambda gets
        // visited; its uses are then booked on the outermost type.
        foreach (var type in module.GetTypes())
        {
            var from = OuterDeclaring(type).FullName;
            if (!InScope(from, namespacePrefix))
                continue;
            foreach (var used in UsedBy(type))
            {
                var to = Outermost(used);
                // Drops generic parameters, which name no type, uses within the same outermost
                // type, and types outside the prefix such as the framework's.
                if (to is null || to.FullName == from || !InScope(to.FullName, namespacePrefix))
                    continue;
                found.Add(new TypeDependency(from, to.FullName));
            }
        }
        // A hash set has no dependable order; ordinal sorting makes the list the same on every run
        // and culture.
        return found.OrderBy(d => d.From, StringComparer.Ordinal).ThenBy(d => d.To, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// The added dot makes the prefix end at a whole namespace part: Tendril.Game takes in
    /// Tendril.Game.Mobs but not Tendril.GameTools.
    /// </summary>
    private static bool InScope(string fullName, string prefix)
        => fullName.StartsWith(prefix + ".", StringComparison.Ordinal);

    private static TypeReference OuterDeclaring(TypeReference type)
    {
        while (type.DeclaringType is not null)
            type = type.DeclaringType;
        return type;
    }

    /// <summary>
    /// Peels arrays, references, pointers and generic instances down to a definition, then climbs
    /// to its outermost type. Generic arguments are lost here, List&lt;MobProbe&gt; becoming List,
    /// which is why UsedBy lists them separately. The depth limit bounds the recursion.
    /// </summary>
    private static TypeReference? Outermost(TypeReference? type, int depth = 0)
    {
        if (type is null || depth > 8)
            return null;
        return type switch
        {
            ArrayType array => Outermost(array.ElementType, depth + 1),
            ByReferenceType byRef => Outermost(byRef.ElementType, depth + 1),
            PointerType pointer => Outermost(pointer.ElementType, depth + 1),
            GenericInstanceType generic => Outermost(generic.ElementType, depth + 1),
            GenericParameter => null,
            _ => OuterDeclaring(type),
        };
    }

    /// <summary>The type an array, pointer, reference, pinned or modified type is made from; none for a plain type.</summary>
    private static TypeReference? ElementOf(TypeReference type) => type switch
    {
        ArrayType array => array.ElementType,
        ByReferenceType byReference => byReference.ElementType,
        PointerType pointer => pointer.ElementType,
        PinnedType pinned => pinned.ElementType,
        SentinelType sentinel => sentinel.ElementType,
        RequiredModifierType required => required.ElementType,
        OptionalModifierType optional => optional.ElementType,
        _ => null,
    };

    /// <summary>
    /// Duplicates are left in, because the set in Of removes them.
    /// </summary>
    private static IEnumerable<TypeReference> UsedBy(TypeDefinition type)
    {
        var list = new List<TypeReference>();
        // Records the type and then each layer within it: List<MobProbe[]> adds the list, the
        // array and MobProbe itself. Null, as for a missing base type, is skipped.
        void Add(TypeReference? t)
        {
            if (t is null)
                return;
            list.Add(t);
            if (t is GenericInstanceType generic)
            {
                foreach (var argument in generic.GenericArguments)
                    Add(argument);
            }
            else
            {
                Add(ElementOf(t));
            }
        }
        void AddAttributes(Mono.Cecil.ICustomAttributeProvider provider)
        {
            foreach (var attribute in provider.CustomAttributes)
                Add(attribute.AttributeType);
        }
        // Serves declared methods as well as called ones, so a call counts as a use of the
        // callee's owner, return type, parameter types and generic arguments. For a declared
        // method the owner is the type itself, which Of filters out.
        void AddMethod(MethodReference method)
        {
            Add(method.DeclaringType);
            Add(method.ReturnType);
            foreach (var parameter in method.Parameters)
                Add(parameter.ParameterType);
            if (method is GenericInstanceMethod genericMethod)
            {
                foreach (var argument in genericMethod.GenericArguments)
                    Add(argument);
            }
        }

        Add(type.BaseType);
        AddAttributes(type);
        foreach (var implemented in type.Interfaces)
            Add(implemented.InterfaceType);
        foreach (var field in type.Fields)
        {
            Add(field.FieldType);
            AddAttributes(field);
        }
        foreach (var property in type.Properties)
        {
            Add(property.PropertyType);
            AddAttributes(property);
        }
        foreach (var e in type.Events)
            Add(e.EventType);
        foreach (var method in type.Methods)
        {
            AddMethod(method);
            AddAttributes(method);
            foreach (var parameter in method.GenericParameters)
            {
                foreach (var constraint in parameter.Constraints)
                    Add(constraint.ConstraintType);
            }
            // Abstract and interface methods have no instructions; their signature has been
            // recorded by now.
            if (!method.HasBody)
                continue;
            foreach (var local in method.Body.Variables)
                Add(local.VariableType);
            foreach (var instruction in method.Body.Instructions)
            {
                switch (instruction.Operand)
                {
                    // Type operands come from instructions such as casts, boxing, array creation
                    // and typeof.
                    case TypeReference t:
                        Add(t);
                        break;
                    case MethodReference m:
                        AddMethod(m);
                        break;
                    case FieldReference f:
                        Add(f.DeclaringType);
                        Add(f.FieldType);
                        break;
                    // Branch targets bring no type, and the types of locals and parameters were
                    // added above. Other operands, such as strings and numbers, match no case and
                    // are passed over too.
                    case Instruction:
                    case Instruction[]:
                    case VariableDefinition:
                    case ParameterDefinition:
                        break;
                }
            }
        }
        return list;
    }
}
